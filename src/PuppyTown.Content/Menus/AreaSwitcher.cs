using System.Numerics;
using PuppyTown.Game.economy;

namespace PuppyTown.Content.Menus;

/// <summary>Three buttons that show one of the dinosaur plain, the zoo and the zombie district and hide the others.</summary>
public static class AreaSwitcher
{
    /// <summary>
    /// Builds the buttons at the bottom left of <paramref name="canvas"/> ("DinosaursButton", "ZooButton",
    /// "ZombiesButton", each name after <paramref name="namePrefix"/>); the zoo is the area shown first.
    /// </summary>
    public static unlock Build(World world, Transform canvas, Transform jurassic, Transform zoo, Transform zombie, string namePrefix = "")
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(canvas);

        var bar = MenuKit.Image(world, "AreaSwitch", canvas, new Vector2(0f, 1f), new Vector2(20, -20), new Vector2(480, 76), new Color(0.1f, 0.12f, 0.2f, 0.8f));
        bar.CornerRadius = 18f;
        var switcher = bar.SceneObject.AddComponent<unlock>(u =>
        {
            u.Jurrasic = jurassic;
            u.Zoo = zoo;
            u.zombie = zombie;
        });
        Button(world, bar.Transform, switcher, namePrefix, "Dinosaurs", -155f, Color.FromHex("#7CB342"), nameof(unlock.onjurrasic));
        Button(world, bar.Transform, switcher, namePrefix, "Zoo", 0f, Color.FromHex("#FFA726"), nameof(unlock.zoo));
        Button(world, bar.Transform, switcher, namePrefix, "Zombies", 155f, Color.FromHex("#8E24AA"), nameof(unlock.zombise));
        return switcher;
    }

    private static void Button(World world, Transform bar, unlock switcher, string prefix, string caption, float x, Color color, string method)
    {
        var b = MenuKit.Button(world, prefix + caption + "Button", bar, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(140, 52), caption, color);
        b.OnClick.Add(switcher, method);
    }
}
