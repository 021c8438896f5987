namespace PuppyTown.Game.world;

/// <summary>A townsperson's idle animation, chosen in the scene and set once on start.</summary>
public sealed class CivilianBehaviour : Component
{
    public enum Humanbehave
    {
        Talking = 0,
        Talking2 = 1,
        Cheering = 2,
        Victory = 3,
        Waving = 4,
        Sitting = 5,
        Walking = 6,
    }

    // Animator bools by value; walking is spelled in lower case.
    private static readonly string[] Parameters = ["Talking", "Talking2", "Cheering", "Victory", "Waving", "Sitting", "walking"];

    public Humanbehave behaviour;

    public Animator? anim;

    protected override void OnStart()
    {
        anim = GetComponent<Animator>();
        var chosen = (int)behaviour;
        if (anim == null || chosen < 0 || chosen >= Parameters.Length)
        {
            return;
        }

        for (var i = 0; i < Parameters.Length; i++)
        {
            anim.SetBool(Parameters[i], i == chosen);
        }
    }
}
