namespace PuppyTown.Game.captions;

/// <summary>
/// Put on a button: a press turns the captions on or off (and saves the choice), and the button's label and
/// colour show the state, whichever screen it sits on. Does nothing while there are no captions.
/// </summary>
public sealed class CaptionsToggle : Component
{
    public UIText? label;

    public UIImage? image;

    public string onText = "Captions: On";

    public string offText = "Captions: Off";

    public Color onColor = Color.FromHex("#2A9D8F");

    public Color offColor = new(0.35f, 0.37f, 0.45f);

    private SoundCaptions? _captions;
    private Action? _click;
    private Action<bool>? _show;

    protected override void OnEnable()
    {
        _click ??= Flip;
        GetComponent<UIButton>()?.OnClick.AddListener(_click);
        Attach();
    }

    protected override void OnDisable()
    {
        if (_click != null)
        {
            GetComponent<UIButton>()?.OnClick.RemoveListener(_click);
        }

        if (_captions != null && _show != null)
        {
            _captions.Changed -= _show;
        }

        _captions = null;
    }

    // The captions may come to life after the button does.
    protected override void OnUpdate()
    {
        if (_captions == null || _captions.IsDestroyed)
        {
            Attach();
        }
    }

    private void Attach()
    {
        var captions = SoundCaptions.instance;
        if (captions == null || ReferenceEquals(captions, _captions))
        {
            return;
        }

        _show ??= Show;
        _captions = captions;
        captions.Changed += _show;
        Show(captions.On);
    }

    private void Flip()
    {
        if (SoundCaptions.instance is { } captions)
        {
            captions.On = !captions.On;
        }
    }

    private void Show(bool on)
    {
        if (label != null)
        {
            label.Text = on ? onText : offText;
        }

        if (image != null)
        {
            image.Color = on ? onColor : offColor;
        }
    }
}
