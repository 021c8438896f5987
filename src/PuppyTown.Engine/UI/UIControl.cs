namespace PuppyTown.Engine.UI;

/// <summary>A UI element that takes pointer presses: buttons, sliders and sticks.</summary>
public abstract class UIControl : UIElement
{
    /// <summary>A control that is not interactable ignores the pointer, which passes on to what lies beneath.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>A pointer is over this control and nothing above it takes the pointer.</summary>
    public bool IsHovered => UI.IsHovered(this);

    /// <summary>A pointer went down on this control and has not been lifted.</summary>
    public bool IsPressed => UI.IsPressed(this);

    /// <summary>A pointer went down on this control and is still down over it.</summary>
    public bool IsHeld => UI.IsHeld(this);

    internal bool TakesPointer => Interactable && IsActiveAndEnabled;

    internal virtual void PointerDown(UIPointer pointer)
    {
    }

    internal virtual void PointerDrag(UIPointer pointer)
    {
    }

    /// <summary>The pointer was lifted; <paramref name="over"/> tells whether it was still over this control.</summary>
    internal virtual void PointerUp(UIPointer pointer, bool over)
    {
    }

    /// <summary>The press ended without a release: the control went away or stopped being interactable.</summary>
    internal virtual void PointerCancel(UIPointer pointer)
    {
    }

    /// <summary>Runs a scene event list, reporting a failing handler like a failing hook.</summary>
    internal void Raise(Action invoke)
    {
        try
        {
            invoke();
        }
        catch (Exception e)
        {
            Host.ReportError(this, e);
        }
    }
}
