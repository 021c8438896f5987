namespace PuppyTown.Game.world;

/// <summary>Shows <see cref="statment"/> on its label, and copies dialogue boxes from <see cref="Dialouge"/> on request.</summary>
public sealed class dialougecreator : Component
{
    public SceneObject? Dialouge;

    public UIText? text;

    public string? statment;

    /// <summary>A copy of the dialogue template under this object's parent, active.</summary>
    public SceneObject dial()
    {
        var template = Dialouge ?? throw new InvalidOperationException($"'{SceneObject.Path}' has no dialogue template.");
        var copy = Instantiate(template, Transform.Parent);
        copy.SetActive(true);
        return copy;
    }

    protected override void OnStart()
    {
        if (text != null)
        {
            text.Text = statment ?? "";
        }
    }
}
