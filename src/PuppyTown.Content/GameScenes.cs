using PuppyTown.Content.Scenes;
using PuppyTown.Content.Town;

namespace PuppyTown.Content;

/// <summary>The game's scene list in build order; the first scene is the one the game starts in.</summary>
public static class GameScenes
{
    public static SceneList Create() => new SceneList()
        .Add(TownScene.Name, TownScene.BuildSteps)
        .Add(SandboxScene.Name, SandboxScene.Build)
        .Add(StoreDemoScene.Name, StoreDemoScene.Build)
        .Add(RewardDemoScene.Name, RewardDemoScene.Build)
        .Add(QuestDemoScene.Name, QuestDemoScene.BuildSteps);
}
