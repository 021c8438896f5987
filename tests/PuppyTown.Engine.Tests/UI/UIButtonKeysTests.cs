/*
 * Checks that UIButtonKeys turns a key or a virtual button into a click on its button, and only
 * while a tap could reach that button. One running click count goes through the whole test, so
 * each step relies on the totals before it.
 */
namespace PuppyTown.Engine.Tests.UI;

public sealed class UIButtonKeysTests : IDisposable
{
    private readonly UiScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_key_or_a_virtual_button_clicks_the_button_only_while_it_could_be_tapped()
    {
        var button = _s.Button("Buy", 100, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var keys = button.SceneObject.AddComponent<UIButtonKeys>();
        keys.Keys = [Key.Enter];
        keys.Buttons = ["Jump"];

        _s.T.World.Input.TapKey(Key.Enter);
        _s.T.StepFrames(1);
        _s.T.World.Input.TapButton("Jump");
        _s.T.StepFrames(1);
        Assert.Equal(2, clicks);

        // Held keys press once.
        _s.T.World.Input.SetKey(Key.Enter, true);
        _s.T.StepFrames(3);
        _s.T.World.Input.SetKey(Key.Enter, false);
        _s.T.StepFrames(1);
        Assert.Equal(3, clicks);

        button.Interactable = false;
        _s.T.World.Input.TapKey(Key.Enter);
        _s.T.StepFrames(1);
        // Restored before the next case, so that each blocked tap has a single cause.
        button.Interactable = true;

        button.SceneObject.SetActive(false);
        _s.T.World.Input.TapKey(Key.Enter);
        _s.T.StepFrames(1);
        button.SceneObject.SetActive(true);

        // A dialog over the button takes the press.
        var dialog = _s.Box("Dialog", 0, 0, 400, 400);
        dialog.AddComponent<UIPanel>();
        _s.T.World.Input.TapKey(Key.Enter);
        _s.T.StepFrames(1);
        // Three taps were blocked, by the disabled, the hidden and the covered button, so the
        // count stays at 3.
        Assert.Equal(3, clicks);

        dialog.SetActive(false);
        _s.T.World.Input.TapKey(Key.Enter);
        _s.T.StepFrames(1);
        // The same tap works once the dialog is gone, which shows that the earlier presses were
        // dropped and not queued.
        Assert.Equal(4, clicks);
    }
}
