namespace PuppyTown.Game.economy;

/// <summary>Switches between three alternative areas: one is shown, the other two hidden.</summary>
public sealed class unlock : Component
{
    public Transform? Jurrasic;

    public Transform? Zoo;

    public Transform? zombie;

    public void onjurrasic() => Show(Jurrasic);

    public void zoo() => Show(Zoo);

    public void zombise() => Show(zombie);

    private void Show(Transform? area)
    {
        foreach (var a in new[] { Jurrasic, Zoo, zombie })
        {
            a?.SceneObject.SetActive(a == area);
        }
    }
}
