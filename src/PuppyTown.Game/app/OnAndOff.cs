namespace PuppyTown.Game.app;

/// <summary>
/// At a marker tagged "OnOff" entering its trigger, or on the skip control: turns objects on and off and
/// switches from the play music to the menu music.
/// </summary>
public sealed class OnAndOff : Component
{
    public SceneObject[] TurnOnObjects = [];

    public SceneObject[] TurnOffObjects = [];

    public void skip() => Switch();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("OnOff"))
        {
            Switch();
        }
    }

    private void Switch()
    {
        foreach (var o in TurnOnObjects)
        {
            o.SetActive(true);
        }

        foreach (var o in TurnOffObjects)
        {
            o.SetActive(false);
        }

        AudioManager.instance?.StopSound("BGM1");
        AudioManager.instance?.PlaySound("BGM2");
    }
}
