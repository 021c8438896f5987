namespace PuppyTown.Game.world;

/// <summary>
/// Swing 3: shows <see cref="JhullaBTN2"/> while the pet is within <see cref="radius"/>; the swing action hides the pet
/// and the controls, and the next update rides the pet's dummy on <see cref="jhullaCam"/> for 10 s.
/// </summary>
public sealed class MyJhullaFunction2 : Component
{
    public SceneObject[] OtherButtons = [];

    public SceneObject[] dummyPlayers = [];

    /// <summary>The swing of this class the buttons and offers reach: the one started last.</summary>
    public static MyJhullaFunction2? instance => Singleton<MyJhullaFunction2>.Instance;

    public float radius;

    public Camera? VthirdPerson;

    public Camera? jhullaCam;

    public UIButton? JhullaBTN2;

    [NonSerialized]
    public bool jhullaBTNpressed;

    public void OnClickJhullaBTN2()
    {
        Swings.Action(this, OtherButtons, JhullaBTN2);
        jhullaBTNpressed = true;
    }

    protected override void OnStart() => Singleton<MyJhullaFunction2>.Replace(this);

    protected override void OnUpdate()
    {
        if (Swings.Update(this, radius, JhullaBTN2, jhullaBTNpressed))
        {
            StartSequence(Swings.WaitJhulla(this, OtherButtons, dummyPlayers, VthirdPerson, jhullaCam, JhullaBTN2));
            jhullaBTNpressed = false;
        }
    }
}
