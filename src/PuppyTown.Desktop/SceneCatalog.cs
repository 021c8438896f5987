using PuppyTown.Content.Scenes;
using PuppyTown.Engine;

namespace PuppyTown.Desktop;

/// <summary>The scenes the desktop build can start in; the first one is the default.</summary>
public static class SceneCatalog
{
    public static SceneList Create() => new SceneList().Add(SandboxScene.Name, SandboxScene.Build);
}
