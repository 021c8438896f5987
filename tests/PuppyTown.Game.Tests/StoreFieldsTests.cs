/*
 * Uses reflection to compare the public fields of the store types with hand-written lists, so a
 * renamed, moved, added or removed field fails a test. Types feeds one theory that handles
 * instance fields, one type per case. A separate fact covers the static fields of
 * GameConstantsPicker and also reads their values. No store object is created, and the cases share
 * no state.
 */
using System.Reflection;
using PuppyTown.Game.economy;
using PuppyTown.Game.stores;

namespace PuppyTown.Game.Tests;

/// <summary>Scenes set the stores' fields by name, so their names and order are part of the contract.</summary>
public sealed class StoreFieldsTests
{
    /// <summary>
    /// Each row pairs a type with its expected fields in order. Spelling and case must match the
    /// declaration exactly, as in "NotEnoughBonesDIalog".
    /// </summary>
    public static TheoryData<Type, string[]> Types => new()
    {
        { typeof(BabyObjects), ["cash", "state", "name", "BabyObject"] },
        {
            typeof(characterStoreManager),
            [
                "BabyObjects", "LeftButton", "RightButton", "SelectButton", "BuyButton", "UnlockSession", "SelectedButton",
                "NotEnoughStarDialog", "NotEnoughBonesDIalog", "BabyPriceText", "selectedBaby", "StateOfBabyCounter",
                "CharacterIndexText", "NameText", "CounterText", "LockImage", "target", "index", "speed", "Cameraaaa",
                "GameControllers", "Fadeinscreen", "thirdpersoncamera", "player", "gameplay", "babiesscript", "mainmenucanvas",
                "babyselectioncamera", "breakableobjects", "AccessoriesButt",
            ]
        },
        { typeof(PuppyBluePrints), ["Name", "index", "number", "price", "isUnlocked"] },
        { typeof(PuppySelection), ["Puppies", "CurrentIndex", "PuppyBP", "BuyBTN", "SelectBTN", "PriceText", "CoinsText", "DogNames", "DogNumbers", "LockImg", "Coins"] },
        {
            typeof(DogSelectCam),
            ["Target", "index", "speed", "players", "FirstPlayOnObjects", "FirstPlayOffObjects", "SecondPlayOnObjects", "SecondPlayOffObjects", "SelectOnObjects", "SelectOnObjects2"]
        },
        {
            typeof(DogAccessoriesManagerMenuScript),
            [
                "charactorIndex", "CHI", "HatObjects", "GlassesObjects", "ShoesObjects", "SelectButton", "BuyButton", "UnlockSession",
                "SelectedButton", "PriceText", "NotEnoughStarDialog", "NameText", "ScreenIndex", "ViewHatIndex", "ViewGlassesIndex",
                "ViewShoesIndex", "GlassCount", "Hatcount",
            ]
        },
        { typeof(ItemsObejct), ["Cost", "Purchased"] },
        { typeof(StoreCharactorCustomizationScript), ["HatObjects", "GlassesObject", "ClothesObjects", "ClothesObjects2", "index", "RunAtStart"] },
        { typeof(GameplayDogAccessoriesHandler), ["HatObjects", "GlassesObject", "ClothesObjects"] },
        { typeof(babyaccessories), ["HatObjects", "GlassesObjects", "ShoesObjects", "ShoesObjects_2", "index"] },
        { typeof(babyselectioncamera), ["target", "index", "speed"] },
        { typeof(CharactorItems), ["CharactorRef"] },
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void Public_fields_keep_their_names_and_order(Type type, string[] fields)
    {
        // DeclaredOnly leaves out inherited fields, so a row lists just what the type itself
        // declares. Private fields, static fields and properties are not seen either.
        var declared = type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).Select(f => f.Name);
        Assert.Equal(fields, declared);
    }

    [Fact]
    public void The_catalogue_declares_its_lists_then_the_fifteen_prices_then_the_fifteen_state_keys()
    {
        // Constants are literals and are filtered out here, so adding a const to the catalogue
        // does not disturb the expected list.
        var declared = typeof(GameConstantsPicker).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => !f.IsLiteral).Select(f => f.Name);
        // Builds 32 names: the two lists, Baby1Price to Baby15Price, then Baby1State to
        // Baby15State.
        var expected = new[] { "perks", "Perks2" }
            .Concat(Enumerable.Range(1, 15).Select(n => $"Baby{n}Price"))
            .Concat(Enumerable.Range(1, 15).Select(n => $"Baby{n}State"));
        Assert.Equal(expected, declared);
        Assert.Equal("Baby12State", GameConstantsPicker.Baby12State);
        // Position n - 1 holds the price of baby n, so "5500" belongs to Baby4Price. The cast
        // requires the prices to be strings; a numeric field would throw here.
        Assert.Equal(
            ["0", "3000", "4000", "5500", "5000", "4500", "6000", "5000", "6000", "9000", "9000", "5000", "5000", "5000", "5000"],
            Enumerable.Range(1, 15).Select(n => (string)typeof(GameConstantsPicker).GetField($"Baby{n}Price")!.GetValue(null)!));
    }
}
