/*
 * Left and Right step one index through the stations, and each update moves this object towards
 * the station at that index and hands the same index to the roster, whose panel follows it. Select
 * saves the index, enables the pet registry, switches on the select objects and swaps the music.
 * Play then switches one of two pairs of object sets, chosen by the saved FirstTimePlay value.
 */
using System.Numerics;
using PuppyTown.Game.app;
using PuppyTown.Game.core;

namespace PuppyTown.Game.stores;

/// <summary>
/// The pet-selection camera: glides and turns to the shown pet's station, browses the roster, selects the pet
/// (saved as "selectedDog") and leads on with Play.
/// </summary>
public sealed class DogSelectCam : Component
{
    /// <summary>One camera station per pet, in roster order.</summary>
    public Transform[] Target = [];

    /// <summary>
    /// Place in Target, and also the value Select saves. OnUpdate writes it over the roster's
    /// CurrentIndex, so the shown pet has to be changed here and not there.
    /// </summary>
    public int index;

    /// <summary>Glide speed in units per second; also the turn rate.</summary>
    public float speed;

    /// <summary>Holder of the pet registry, enabled by Select.</summary>
    public SceneObject? players;

    public SceneObject[] FirstPlayOnObjects = [];

    public SceneObject[] FirstPlayOffObjects = [];

    public SceneObject[] SecondPlayOnObjects = [];

    public SceneObject[] SecondPlayOffObjects = [];

    public SceneObject[] SelectOnObjects = [];

    public SceneObject[] SelectOnObjects2 = [];

    public void toggleLeft()
    {
        index--;
        if (index < 0)
        {
            // With no stations, Length - 1 is -1, and Max keeps the index at 0.
            index = Math.Max(Target.Length - 1, 0);
        }
    }

    public void toggleRight()
    {
        index++;
        if (index >= Target.Length)
        {
            index = 0;
        }
    }

    public void selectBtn()
    {
        Prefs.SetInt(PrefKeys.selectedDog, index);
        if (players?.GetComponent<PlayerManager>() is { } registry)
        {
            registry.Enabled = true;
        }

        SelectOn();
        AudioManager.instance?.StopSound(SoundNames.BGM2);
        AudioManager.instance?.PlaySound(SoundNames.BGM1);
    }

    public void playBtn()
    {
        // Values other than 0 and 1 switch nothing.
        switch (Prefs.GetInt(PrefKeys.FirstTimePlay))
        {
            case 0:
                FirstPlayOn();
                FirstPlayOff();
                break;
            case 1:
                SecondPlayOn();
                SecondPlayOff();
                break;
        }
    }

    public void SelectOn()
    {
        // The test for 1 comes before the test for 0 because the latter stores 1; in the other
        // order a first press would switch on both sets.
        if (Prefs.GetInt(PrefKeys.SelectBTNpressed) == 1)
        {
            Switch(SelectOnObjects2, true);
        }

        if (Prefs.GetInt(PrefKeys.SelectBTNpressed) == 0)
        {
            Prefs.SetInt(PrefKeys.SelectBTNpressed, 1);
            Switch(SelectOnObjects, true);
        }
    }

    public void FirstPlayOn() => Switch(FirstPlayOnObjects, true);

    public void FirstPlayOff() => Switch(FirstPlayOffObjects, false);

    public void SecondPlayOn() => Switch(SecondPlayOnObjects, true);

    public void SecondPlayOff() => Switch(SecondPlayOffObjects, false);

    protected override void OnUpdate()
    {
        if ((uint)index < (uint)Target.Length)
        {
            var station = Target[index];
            // At speed 5 and a frame of 0.02 s the step is 0.1: the camera moves at most 0.1 units
            // and turns a tenth of the remaining angle.
            var step = speed * Time.DeltaTime;
            Transform.Position = MathUtil.MoveTowards(Transform.Position, station.Position, step);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, station.Rotation, Math.Clamp(step, 0f, 1f));
        }

        if (PuppySelection._Instance is { } roster)
        {
            roster.CurrentIndex = index;
        }
    }

    private static void Switch(SceneObject[] objects, bool on)
    {
        foreach (var o in objects)
        {
            o.SetActive(on);
        }
    }
}
