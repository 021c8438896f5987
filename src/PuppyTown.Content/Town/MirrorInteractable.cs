namespace PuppyTown.Content.Town;

/// <summary>Keeps its button interactable exactly while another button is: a second way to the same offer.</summary>
public sealed class MirrorInteractable : Component
{
    public UIButton? Source { get; set; }

    private UIButton? _button;

    protected override void OnEnable() => Sync();

    protected override void OnUpdate() => Sync();

    private void Sync()
    {
        _button ??= GetComponent<UIButton>();
        if (_button != null && Source != null)
        {
            _button.Interactable = Source.Interactable;
        }
    }
}
