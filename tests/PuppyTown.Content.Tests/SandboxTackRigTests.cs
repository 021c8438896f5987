/*
 * Follows one full cycle of the sticky tip: a first key press shoots it and it returns with the
 * crate, a second lets the crate go. Positions recorded at rest serve as the reference for the
 * later stages, so they must be read before the first press.
 */
using System.Numerics;
using PuppyTown.Content;
using PuppyTown.Content.Scenes;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.Sandbox;
using Tackwork;

namespace PuppyTown.Content.Tests;

/// <summary>The sandbox's sticky tip, played headless: shot, stuck, carried on the spring, dropped.</summary>
[Collection("Scenes")]
public class SandboxTackRigTests
{
    [Fact]
    public void The_debug_key_shoots_the_tip_which_carries_the_crate_and_drops_it_back_on_its_pallet()
    {
        using var t = new TestWorld(GameScenes.Create());
        t.World.LoadSceneNow(SandboxScene.Name);
        t.StepSeconds(1f);
        var tip = t.World.Find(SandboxTackRig.TipName)!;
        var crate = t.World.Find(SandboxTackRig.CrateName)!;
        var pallet = t.World.Find(SandboxTackRig.PalletName)!;
        var shooter = tip.GetComponent<SandboxTongueShooter>()!;
        var tacker = tip.GetComponent<Tacker>()!;
        var rest = tip.Transform.Position;
        var resting = crate.Transform.Position;
        Assert.Same(pallet.Transform, crate.Transform.Parent);

        t.World.Input.TapKey(Key.F7);
        // Waits for the catch instead of a fixed time, with 120 frames as the limit; a miss fails
        // at the check below.
        for (var i = 0; i < 120 && tacker.ConnectedObjectDataLists.Count == 0; i++)
        {
            t.StepFrames(1);
        }

        Assert.Same(crate, Assert.Single(tacker.ConnectedObjectDataLists)._gameObject);
        Assert.Same(crate.Transform, tip.Transform.GetChild(0));
        Assert.NotNull(tip.GetComponent<SpringJoint>());

        t.StepSeconds(2f);
        Assert.Equal(SandboxTongueShooter.Phase.Holding, shooter.State);
        // The tip is back at its starting point, so the crate's height now comes from hanging on
        // it.
        Assert.True(Vector3.Distance(tip.Transform.Position, rest) < 0.01f);
        Assert.True(crate.Transform.Position.Y > resting.Y + 0.3f, $"the crate hangs at {crate.Transform.Position}");
        Assert.True(Vector3.Distance(crate.Transform.Position, tip.Transform.Position) < 1.2f);

        t.World.Input.TapKey(Key.F7);
        t.StepSeconds(3f);
        // Letting go must undo all of it: the list entry, the joint and the changed parent.
        Assert.Empty(tacker.ConnectedObjectDataLists);
        Assert.Null(tip.GetComponent<SpringJoint>());
        Assert.Same(pallet.Transform, crate.Transform.Parent);
        // Back at pallet height, neither hanging nor sunk to the ground.
        Assert.InRange(crate.Transform.Position.Y, 0.3f, 0.5f);
        Assert.Equal(SandboxTongueShooter.Phase.Resting, shooter.State);
    }
}
