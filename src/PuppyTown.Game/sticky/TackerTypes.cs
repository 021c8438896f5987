namespace Tackwork;

/// <summary>Kind of joint a <see cref="Tacker"/> makes when it sticks.</summary>
public enum JointType
{
    None = 0,
    Fixed = 1,
    Character = 2,
    Spring = 3,
    Hinge = 4,
}

/// <summary>Re-parenting a <see cref="Tacker"/> does on stick and undoes on unstick.</summary>
public enum ParentType
{
    None = 0,

    /// <summary>The tacker's object becomes a child of what it sticks to.</summary>
    ChildOnStick = 1,

    /// <summary>What the tacker sticks to becomes a child of the tacker's object.</summary>
    ParentOnStick = 2,
}
