/*
 * Checks that LinkedActive switches objects elsewhere in the tree on and off together with its own
 * object, also when a shared parent is hidden and shown.
 */
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Core;

public sealed class LinkedActiveTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Linked_objects_follow_the_switch_and_its_parent()
    {
        var body = _t.Create("Body");
        // The shoes hang under the feet, not under the item, so the item's state cannot reach them
        // through the hierarchy.
        var left = _t.Create("LeftShoe", _t.Create("LeftFoot", body.Transform).Transform);
        var right = _t.Create("RightShoe", _t.Create("RightFoot", body.Transform).Transform);
        left.SetActive(false);
        right.SetActive(false);
        var item = _t.Create("Shoes", body.Transform);
        item.SetActive(false);
        item.AddComponent<LinkedActive>().Linked = [left, right];
        Assert.False(left.ActiveSelf || right.ActiveSelf);

        item.SetActive(true);
        Assert.True(left.ActiveSelf && right.ActiveSelf);
        item.SetActive(false);
        Assert.False(left.ActiveSelf || right.ActiveSelf);

        // Hiding the wearer hides the pair; showing it again brings back only a switched-on item.
        item.SetActive(true);
        body.SetActive(false);
        body.SetActive(true);
        Assert.True(left.ActiveInHierarchy && right.ActiveInHierarchy);
        // With the item off, cycling the body must not bring the shoes back, as it did above.
        item.SetActive(false);
        body.SetActive(false);
        body.SetActive(true);
        Assert.False(left.ActiveSelf || right.ActiveSelf);
    }
}
