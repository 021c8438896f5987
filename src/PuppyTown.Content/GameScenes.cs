using PuppyTown.Content.Scenes;
using PuppyTown.Content.Town;

namespace PuppyTown.Content;

/// <summary>
/// The game's scene list in build order: the consent and loading scene first, then the play scene it loads, then
/// the demonstration scenes.
/// </summary>
public static class GameScenes
{
    /// <summary>The scene the game starts in: the consent and loading scene, which loads the play scene.</summary>
    public const string StartScene = ConsentScene.Name;

    /// <summary>The play scene, with its menus and stores before play.</summary>
    public const string PlayScene = TownScene.Name;

    /// <summary>
    /// The scene list. With <paramref name="withMenus"/> "MyGame" is the game as a player meets it: the opening
    /// cutscene, the main menu, the stores, the story and the intro before play. Without it (tests and tools) the
    /// town starts straight in play with the saved pet and baby, as after the stores.
    /// </summary>
    public static SceneList Create(bool withMenus = false) => new SceneList()
        .Add(ConsentScene.Name, ConsentScene.Build)
        .Add(TownScene.Name, withMenus ? TownMenus.WithMenus : TownScene.BuildSteps)
        .Add(SandboxScene.Name, SandboxScene.Build)
        .Add(StoreDemoScene.Name, StoreDemoScene.Build)
        .Add(RewardDemoScene.Name, RewardDemoScene.Build)
        .Add(QuestDemoScene.Name, QuestDemoScene.BuildSteps)
        .Add(MenuDemoScene.Name, MenuDemoScene.Build)
        .Add(IntroDemoScene.Name, IntroDemoScene.Build);
}
