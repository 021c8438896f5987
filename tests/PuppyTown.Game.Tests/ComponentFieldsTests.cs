/*
 * Compares the public fields that each listed component type declares, read by reflection, with a
 * written list of names. The theory runs once for each row of Components, so a failure points at a
 * single type. Renaming, adding, removing or moving a public field fails its row until the list is
 * changed to match, and scene data that sets the field by name has to change along with it.
 */
using System.Reflection;
using PuppyTown.Game.app;
using PuppyTown.Game.core;
using PuppyTown.Game.economy;
using PuppyTown.Game.player;

namespace PuppyTown.Game.Tests;

/// <summary>Scenes set these fields by name, so their names and order are part of the components' contract.</summary>
public sealed class ComponentFieldsTests
{
    /// <summary>
    /// Names are compared with case, so "Jump" and "jump" in one row are two different fields. An
    /// empty list, as for MainMenuMusic, is a check too: it says that the type declares no public
    /// instance field of its own.
    /// </summary>
    public static TheoryData<Type, string[]> Components => new()
    {
        { typeof(PlayerManager), ["GamePlayers", "playernumber"] },
        { typeof(PlayerBabies), ["PlayerBAbies"] },
        {
            typeof(SquirrelAnimationHandler),
            ["Anim", "Jump", "AS", "Bark", "Walk", "jump", "Hit", "Lick", "Eating", "barkCount", "walkCount", "JumpCount", "HitCount", "lickCount", "SadCheck", "Attack", "tempVer", "tempHori"]
        },
        { typeof(charactermove), ["anim", "rigid", "trans", "jumpforce", "gr"] },
        { typeof(Player), ["anim", "rbody", "inputH", "inputV", "run"] },
        { typeof(PB_GameAudioManager), ["SoundPercentage", "MusicPercenetage"] },
        { typeof(PB_GameAudioHandler), ["GameSoundType", "AS", "InitialValue", "SoundName"] },
        { typeof(Sound), ["name", "clip", "volume", "loop", "source"] },
        { typeof(AudioManager), ["sounds"] },
        { typeof(soundManager), ["audios", "AS"] },
        { typeof(SoundManagerController), ["sounds"] },
        { typeof(OnAndOff), ["TurnOnObjects", "TurnOffObjects"] },
        { typeof(MainMenuMusic), [] },
        { typeof(CoinsManagerScript), ["CoinTextObjects", "ButtonSound", "CoinSound", "BoneSound", "CoinObject", "AS", "CoinStorageNameString"] },
        { typeof(coinTextManager), ["CoinText"] },
        {
            typeof(GamecontrollerPlayer),
            [
                "questbutton", "quest", "heart1", "heart2", "Mothercam", "patchbtn", "dispatch", "tongueobject", "tonguelength", "coins",
                "eaglecube", "eagle", "dummybaby", "mothermovecheck", "speed", "mother", "tempbaby", "babycube", "braincam", "virtualcam",
                "thirdpersoncamera", "HeadCollider", "TongueCollider", "components", "rb", "eagleparticles", "boneParachute", "refference",
                "motherbackmovecheck", "MotherBTN", "OtherButtons", "BARKBtn", "HEAD", "OtherBtnsHEAD", "minDist", "gameplay", "pausescreen",
                "eagleposition", "eaglecomecheck", "eaglebackmovecheck", "eagleshine", "BoneBTN", "boneOtherButtons",
            ]
        },
        { typeof(Playerpower), ["motherbtn", "baby", "powerimage", "power", "health", "powerup", "rb", "OtherButtons"] },
        {
            typeof(MotherController),
            ["Target", "looktarget", "Women", "speed", "anim", "timetake", "sound", "Text1", "Text2", "Text3", "Text4", "Text5", "Text6", "Text3s", "Text4s", "Text5s", "Text6s", "PlayBtn"]
        },
    };

    [Theory]
    [MemberData(nameof(Components))]
    public void Public_fields_keep_their_names_and_order(Type type, string[] fields)
    {
        // DeclaredOnly drops fields inherited from base classes, and the other flags leave out
        // static and non-public ones; properties are not fields and do not appear. The sequences
        // are compared item by item, so the right names in another order still fail.
        var declared = type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).Select(f => f.Name);
        Assert.Equal(fields, declared);
    }
}
