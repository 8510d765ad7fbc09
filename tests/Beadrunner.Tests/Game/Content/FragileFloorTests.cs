/*
 * Runs fragile floor sections in a stepped physics scene and reads block heights to check the
 * timing of their fall. StartFragile sets a section off, and from then on only scene steps advance
 * it, at 60 to the second. The second test adds the controller that counts started sections, and
 * switches objects off and on to see that falling stops and the count clears.
 */
using Beadrunner.Content.Fragile;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Obstacles;
using Beadrunner.Tests.Platform.Physics;

namespace Beadrunner.Tests.Game.Content;

public class FragileFloorTests
{
    [Fact]
    public void Blocks_shake_then_drop_forty_units_over_three_seconds_a_tenth_of_a_second_apart()
    {
        using var scene = new PhysicsScene();
        var pattern = new SceneObject("Pattern");
        var fragile = SurfaceKit.FragileFloor(pattern.Transform, "Fragile", 10f, 4);
        scene.Step();
        // Heights are saved before the start, because every later check is a distance from them.
        var start = fragile.blockTransforms.Select(b => b.Position.Y).ToArray();

        fragile.StartFragile();
        // Zero stands for "not dropped yet", which is free to use because frames are counted from
        // 1.
        var firstDrop = new int[4];
        var visualShook = new bool[4];
        for (int frame = 1; frame <= 5 * 60; frame++)
        {
            scene.Step();
            for (int i = 0; i < 4; i++)
            {
                var b = fragile.blockTransforms[i];
                if (firstDrop[i] == 0 && b.Position.Y < start[i] - 1e-4f) firstDrop[i] = frame;
                if (b.Find("Visual")!.LocalEulerAngles != System.Numerics.Vector3.Zero) visualShook[i] = true;
            }
            // Frame 258 is 4.3 s: 1 s of shaking, 0.3 s of stagger for the last block and 3 s of
            // falling. Block 0 ended its fall at about frame 240 and must still be at the full
            // distance.
            if (frame == 4 * 60 + 18)
                Assert.Equal(start[0] - FragileController.DROP_DISTANCE, fragile.blockTransforms[0].Position.Y, 2);
        }
        // Block 0 lets go after the 1 s shake, block 3 three tenths later.
        Assert.InRange(firstDrop[0], 60, 63);
        // Block 3 waits three more tenths of a second, 18 frames, so its window is 60 to 63 moved
        // to 78 to 81.
        Assert.InRange(firstDrop[3], 78, 81);
        Assert.All(visualShook, Assert.True);
        for (int i = 0; i < 4; i++) Assert.Equal(start[i] - FragileController.DROP_DISTANCE, fragile.blockTransforms[i].Position.Y, 2);
    }

    [Fact]
    public void Disabling_the_section_stops_its_blocks_and_the_full_controller_counts_its_own_sections()
    {
        using var scene = new PhysicsScene();
        var pattern = new SceneObject("Pattern");
        var full = pattern.AddComponent<FragileBlockFullController>();
        full.collider = PhysicsScene.Box("Volume", default, System.Numerics.Vector3.One, trigger: true, parent: pattern.Transform).GetComponent<Beadrunner.Platform.Physics.BoxCollider>();
        var a = SurfaceKit.FragileFloor(pattern.Transform, "A", 0f, 2);
        var b = SurfaceKit.FragileFloor(pattern.Transform, "B", 5f, 2);
        full.CollectFragiles();
        // This section points at the controller but stands under another root and was not there
        // when the sections were collected, so starting it must leave the count at 2.
        var stranger = SurfaceKit.FragileFloor(new SceneObject("Elsewhere").Transform, "C", 0f, 2);
        stranger.blockFullController = full;
        scene.Step();

        a.StartFragile();
        b.StartFragile();
        stranger.StartFragile();
        Assert.Equal(2, full.startedFragiles);

        // 70 frames is past the 60-frame shake, so block 0 is already falling when its section is
        // switched off. Were the fall to survive that, the next 30 frames would lower it further.
        scene.Step(70);
        float y = a.blockTransforms[0].Position.Y;
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        scene.Step(30);
        Assert.Equal(y, a.blockTransforms[0].Position.Y);

        pattern.SetActive(false);
        pattern.SetActive(true);
        Assert.Equal(0, full.startedFragiles);
    }
}
