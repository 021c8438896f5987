namespace PuppyTown.Game.world;

/// <summary>
/// Swing 2: shows <see cref="JhullaBTN1"/> while the pet is within <see cref="radius"/>; the swing action hides the pet
/// and the controls, and the next update rides the pet's dummy on <see cref="jhullaCam"/> for 10 s.
/// </summary>
public sealed class MyJhullaFunction1 : Component
{
    public SceneObject[] OtherButtons = [];

    public SceneObject[] dummyPlayers = [];

    /// <summary>The swing of this class the buttons and offers reach: the one started last.</summary>
    public static MyJhullaFunction1? instance => Singleton<MyJhullaFunction1>.Instance;

    public float radius;

    public Camera? VthirdPerson;

    public Camera? jhullaCam;

    public UIButton? JhullaBTN1;

    [NonSerialized]
    public bool jhullaBTNpressed;

    public void OnClickJhullaBTN1()
    {
        Swings.Action(this, OtherButtons, JhullaBTN1);
        jhullaBTNpressed = true;
    }

    protected override void OnStart() => Singleton<MyJhullaFunction1>.Replace(this);

    protected override void OnUpdate()
    {
        if (Swings.Update(this, radius, JhullaBTN1, jhullaBTNpressed))
        {
            StartSequence(Swings.WaitJhulla(this, OtherButtons, dummyPlayers, VthirdPerson, jhullaCam, JhullaBTN1));
            jhullaBTNpressed = false;
        }
    }
}
