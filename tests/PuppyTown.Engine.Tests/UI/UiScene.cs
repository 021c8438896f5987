using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.UI;

/// <summary>A test world with a canvas and helpers that place UI objects by their top-left corner.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(float width = 1280, float height = 720, bool rethrowErrors = true)
    {
        T = new TestWorld(rethrowErrors: rethrowErrors);
        Ui = T.World.UI;
        Ui.SetScreenSize(width, height);
        Canvas = AddCanvas("Canvas");
    }

    public TestWorld T { get; }

    public UISystem Ui { get; }

    public Canvas Canvas { get; }

    public Canvas AddCanvas(string name, int sortOrder = 0)
    {
        var c = T.Create(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An object with a rect whose top-left corner is at (x, y) of its parent, in canvas units.</summary>
    public SceneObject Box(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var o = T.Create(name, (parent ?? Canvas.SceneObject).Transform);
        o.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return o;
    }

    public UIButton Button(string name, float x, float y, float w = 100, float h = 100, SceneObject? parent = null)
    {
        var o = Box(name, x, y, w, h, parent);
        o.AddComponent<UIImage>();
        return o.AddComponent<UIButton>();
    }

    public void Dispose() => T.Dispose();
}

/// <summary>Counts the calls that scene event entries make to it.</summary>
public sealed class ClickTarget : Component
{
    public List<string> Calls { get; } = [];

    public void Pressed() => Calls.Add("pressed");

    public void Fail() => throw new InvalidOperationException("handler failed");

    public void TakeValue(float v) => Calls.Add($"value {v:0.##}");

    public void TakeSlider(UISlider s) => Calls.Add($"slider {s.Value:0.##}");
}
