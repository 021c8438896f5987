using PuppyTown.Content.Scenes;
using PuppyTown.Content.Town;

namespace PuppyTown.Content;

/// <summary>
/// The game's scene list in build order: the consent and loading scene first, then the play scene it loads, then
/// the demonstration scenes.
/// </summary>
public static class GameScenes
{
    /// <summary>The scene the desktop starts in when no scene is named: the play scene, until its menus are in.</summary>
    public const string StartScene = TownScene.Name;

    public static SceneList Create() => new SceneList()
        .Add(ConsentScene.Name, ConsentScene.Build)
        .Add(TownScene.Name, TownScene.BuildSteps)
        .Add(SandboxScene.Name, SandboxScene.Build)
        .Add(StoreDemoScene.Name, StoreDemoScene.Build)
        .Add(RewardDemoScene.Name, RewardDemoScene.Build)
        .Add(QuestDemoScene.Name, QuestDemoScene.BuildSteps)
        .Add(MenuDemoScene.Name, MenuDemoScene.Build)
        .Add(IntroDemoScene.Name, IntroDemoScene.Build);
}
