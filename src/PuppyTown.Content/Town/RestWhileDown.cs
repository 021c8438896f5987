namespace PuppyTown.Content.Town;

/// <summary>
/// Keeps a pet still while its model lies "Dead" or eats ("Eat"): its third-person input is off until it is up
/// again. Input that something else switched off stays off.
/// </summary>
public sealed class RestWhileDown : Component
{
    private ThirdPersonInput? _input;
    private Animator? _model;
    private bool _holding;

    protected override void OnStart()
    {
        _input = GetComponent<ThirdPersonInput>();
        _model = Transform.ChildCount > Puppies.ModelIndex ? Transform.GetChild(Puppies.ModelIndex).SceneObject.GetComponent<Animator>() : null;
    }

    protected override void OnUpdate()
    {
        if (_input == null || _model == null)
        {
            return;
        }

        var down = _model.GetBool("Dead") || _model.GetBool("Eat");
        if (down && !_holding && _input.Enabled)
        {
            _input.Enabled = false;
            _holding = true;
        }
        else if (!down && _holding)
        {
            _input.Enabled = true;
            _holding = false;
        }
    }
}
