namespace PuppyTown.Engine.UI;

/// <summary>
/// Keyboard keys and virtual buttons (gamepad, keyboard bindings) that press the button on this object. A press
/// does nothing while the button could not be tapped: hidden, not interactable or covered by something above it.
/// </summary>
public sealed class UIButtonKeys : Component
{
    public Key[] Keys { get; set; } = [];

    public string[] Buttons { get; set; } = [];

    /// <summary>Gamepad buttons read as they are, past the bindings.</summary>
    public PadButton[] Pads { get; set; } = [];

    protected internal override void OnUpdate()
    {
        if (!Pressed() || GetComponent<UIButton>() is not { } button || !UI.IsReachable(button))
        {
            return;
        }

        button.Click();
    }

    private bool Pressed()
    {
        foreach (var key in Keys)
        {
            if (Input.GetKeyDown(key))
            {
                return true;
            }
        }

        foreach (var name in Buttons)
        {
            if (Input.GetButtonDown(name))
            {
                return true;
            }
        }

        foreach (var pad in Pads)
        {
            if (Input.GetPadDown(pad))
            {
                return true;
            }
        }

        return false;
    }
}
