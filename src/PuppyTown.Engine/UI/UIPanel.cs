namespace PuppyTown.Engine.UI;

/// <summary>A background for a dialog or a group of controls; it blocks the pointer from what lies beneath.</summary>
public sealed class UIPanel : UIImage
{
    public UIPanel()
    {
        BlocksPointer = true;
        Shape = UIShape.RoundedRect;
        Color = new Color(0.1f, 0.12f, 0.18f, 0.82f);
    }
}
