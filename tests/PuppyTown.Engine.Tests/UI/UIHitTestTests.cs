/*
 * Checks which element the UI system finds under a screen point and how that choice steers pointer
 * presses. The tests place overlapping elements in a UiScene of 1280 by 720, where one canvas unit
 * is one pixel, then probe points whose owner is known from the rects. Hit testing and the draw
 * list are compared as two views of one order: what is drawn last is hit first. Switching an
 * element off has to hand the same point to the next one beneath it.
 */
namespace PuppyTown.Engine.Tests.UI;

public class UIHitTestTests
{
    [Fact]
    public void The_topmost_element_wins_later_siblings_over_earlier_children_over_parents_higher_canvases_over_lower()
    {
        using var s = new UiScene();
        var below = s.Button("Below", 100, 100, 200, 200);
        // Below spans 100 to 300 and Above 150 to 350 on both axes, so (200, 200) lies in both and
        // (120, 120) only in Below.
        var above = s.Button("Above", 150, 150, 200, 200);
        Assert.Same(above, s.Ui.HitTest(200, 200));
        Assert.Same(below, s.Ui.HitTest(120, 120));

        // The position is relative to Below, which puts the child at 110 to 160 on screen; (130,
        // 130) misses Above, so only parent and child compete.
        var child = s.Button("Child", 10, 10, 50, 50, below.SceneObject);
        Assert.Same(child, s.Ui.HitTest(130, 130));

        // A canvas earlier in the scene but with a higher sort order is on top.
        var top = s.AddCanvas("Top", sortOrder: 5);
        top.SceneObject.Transform.SetSiblingIndex(0);
        var onTop = s.Button("OnTop", 0, 0, 1280, 720, top.SceneObject);
        Assert.Same(onTop, s.Ui.HitTest(200, 200));

        // With equal sort orders the later canvas in the scene is on top.
        top.SortOrder = 0;
        Assert.Same(above, s.Ui.HitTest(200, 200));

        // The list runs from back to front. Distinct is needed because an object made by Button
        // carries both an image and a button under one name.
        var order = s.Ui.GetDrawList().Select(i => i.Element.SceneObject.Name).Where(n => n != "Canvas" && n != "Top").Distinct().ToList();
        Assert.Equal(["OnTop", "Below", "Child", "Above"], order);
    }

    public enum SwitchOff
    {
        Inactive,
        ParentInactive,
        ButtonDisabled,
        NotInteractable,
        CanvasDisabled,
    }

    [Theory]
    [InlineData(SwitchOff.Inactive)]
    [InlineData(SwitchOff.ParentInactive)]
    [InlineData(SwitchOff.ButtonDisabled)]
    [InlineData(SwitchOff.NotInteractable)]
    [InlineData(SwitchOff.CanvasDisabled)]
    public void A_switched_off_top_button_lets_the_pointer_through_to_the_one_beneath(SwitchOff how)
    {
        using var s = new UiScene();
        var below = s.Button("Below", 100, 100);
        var upper = s.AddCanvas("Upper", 1);
        var holder = s.Box("Holder", 0, 0, 1280, 720, upper.SceneObject);
        // The holder starts at (0, 0), so Top lands exactly over Below and (150, 150) is inside
        // both.
        var top = s.Button("Top", 100, 100, parent: holder);
        Assert.Same(top, s.Ui.HitTest(150, 150));

        switch (how)
        {
            case SwitchOff.Inactive:
                top.SceneObject.SetActive(false);
                break;
            case SwitchOff.ParentInactive:
                holder.SetActive(false);
                break;
            case SwitchOff.ButtonDisabled:
                top.Enabled = false;
                break;
            case SwitchOff.NotInteractable:
                top.Interactable = false;
                break;
            case SwitchOff.CanvasDisabled:
                upper.Enabled = false;
                break;
        }

        Assert.Same(below, s.Ui.HitTest(150, 150));
        s.Ui.PointerDown(1, 150, 150);
        Assert.True(below.IsHeld);
        Assert.False(top.IsPressed);
        var drawn = s.Ui.GetDrawList().Select(i => i.Element).ToList();
        // A button that is not interactable stays visible and only stops taking the pointer; the
        // other four cases remove it from drawing as well.
        Assert.Equal(how == SwitchOff.NotInteractable, drawn.Contains(top));
    }

    [Fact]
    public void A_panel_blocks_what_lies_beneath_while_images_and_texts_let_the_pointer_through()
    {
        using var s = new UiScene();
        var button = s.Button("Button", 100, 100, 200, 200);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        var label = s.Box("Label", 100, 100, 200, 200);
        label.AddComponent<UIText>().Text = "Play";
        var icon = s.Box("Icon", 100, 100, 200, 200);
        icon.AddComponent<UIImage>();
        Assert.Same(button, s.Ui.HitTest(150, 150));

        // The dialog covers x from 0 to 640, so it hides the button but leaves (1000, 600) free
        // for the miss checked below.
        var dialog = s.Box("Dialog", 0, 0, 640, 720);
        var panel = dialog.AddComponent<UIPanel>();
        Assert.Same(panel, s.Ui.HitTest(150, 150));
        Assert.True(s.Ui.PointerDown(1, 150, 150));
        s.Ui.PointerUp(1, 150, 150);
        Assert.Equal(0, clicks);

        // The pointer outside every element is not over the UI.
        Assert.False(s.Ui.PointerDown(2, 1000, 600));
        Assert.Null(s.Ui.HitTest(1000, 600));
    }
}
