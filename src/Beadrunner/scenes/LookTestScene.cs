/*
 * Lays out a fixed stretch of track along positive z for judging materials, light and camera work
 * by eye. Build sets the environment, places the obstacles, then creates the running figure, whose
 * transforms carry the camera target, the hand trails and the dust. That order matters: the rig
 * and the effects need the figure's transforms, and the speed lines need the rig's camera. Once
 * built, movement comes from the components, with nothing here to update.
 */
using System.Numerics;
using Beadrunner.Platform.Cameras;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Scenes;

/// <summary>
/// A scene for judging the look before the levels land: a stretch of track in fog with
/// shadows, a few obstacles (one of them mirrored), a figure of 300 beads running along it with
/// the camera rig following, a trail, dust and speed lines.
/// </summary>
public static class LookTestScene
{
    public const string Name = "look-test";

    public static void Build(Scene scene)
    {
        // Must run before the camera rig is added: the main camera's far clip is the fog's end
        // plus 5, here 85 + 5 = 90.
        LookKit.ApplyEnvironment();
        LookKit.AddSun();
        LookKit.BuildTrack(-20f, 140f);
        AddObstacles();

        var runner = new SceneObject("BeadRunner");
        runner.Transform.Position = new Vector3(0f, LookKit.TrackTop, 0f);
        // One material per palette colour, so the beads draw on five materials between them
        // instead of one each.
        var beadMats = new List<Material>();
        foreach (var c in LookKit.BeadColors) beadMats.Add(LookKit.Lit(c, "Bead", 0.55f, 0.45f));
        var figure = BeadFigure.Build(runner, beadMats);
        figure.Speed = 4f;
        // The ramp, the farthest obstacle, ends at z = 58.5, so a run of 70 from the start passes
        // the whole set.
        figure.LoopLength = 70f;

        // The follow camera needs no further setup; the main camera is kept because the speed
        // lines are parented to it.
        var (cam, _) = LookKit.AddCameraRig(runner.Transform, new Vector3(0f, 3.1f, -6.2f), new Vector3(0f, 1.1f, 3f));

        // A wide opening shot that hands over to the follow camera with a blend.
        var intro = new SceneObject("IntroCamera");
        intro.Transform.Position = new Vector3(5.5f, 2.2f, -3f);
        intro.Transform.LookAt(new Vector3(0f, 1f, 4f));
        var introCam = intro.AddComponent<VirtualCamera>();
        // Outranks the follow camera's priority of 10, so this shot has the view first. The rig's
        // default blend then eases over 1.2 seconds.
        introCam.Priority = 20;
        introCam.FieldOfView = 50f;
        intro.AddComponent<PriorityDrop>().After = 0.6f;

        AddTrail(figure.LeftHand);
        AddTrail(figure.RightHand);
        AddDust(runner);
        LookKit.AddSpeedLines(cam.Transform);
    }

    private static void AddObstacles()
    {
        var wallMat = LookKit.Lit(LookKit.Violet, "Wall", 0.5f, 0.35f);
        var wall = new SceneObject("Wall");
        // With a width of 3 centred on -1.5, the wall spans x from -3 to 0 and blocks the left
        // half of the deck; half its height of 1.2 lifts it to stand on the surface.
        wall.Transform.Position = new Vector3(-1.5f, LookKit.TrackTop + 0.6f, 38f);
        MeshRenderer.Add(wall, Primitives.RoundedBox(new Vector3(3f, 1.2f, 0.5f), 0.18f, 3), wallMat);

        var coneMat = LookKit.Lit(LookKit.Gold, "Cone", 0.6f, 0.5f);
        var cone = Primitives.Cone(0.45f, 1.3f, 24);
        for (int i = 0; i < 3; i++)
        {
            var c = new SceneObject("Cone");
            // A diagonal row: x runs 1.0, 1.9, 2.8 while z runs 19, 20.3, 21.6.
            c.Transform.Position = new Vector3(1.0f + i * 0.9f, LookKit.TrackTop + 0.65f, 19f + i * 1.3f);
            MeshRenderer.Add(c, cone, coneMat);
        }

        // The hammer is lopsided (its head hangs off one side), so its mirror image is easy to check.
        var hammer = BuildHammer("Hammer");
        hammer.Transform.Position = new Vector3(-2.1f, LookKit.TrackTop, 28f);
        var mirrored = BuildHammer("HammerMirrored");
        mirrored.Transform.Position = new Vector3(2.1f, LookKit.TrackTop, 28f);
        // A negative x scale on the root mirrors the child parts too. The heads, 1.45 from their
        // posts, end up facing each other at x = -0.65 and 0.65. Mirroring also reverses triangle
        // winding, so wrong culling or shading would show here.
        mirrored.Transform.LocalScale = new Vector3(-1f, 1f, 1f);

        var ringMat = LookKit.Lit(LookKit.Teal, "Ring", 0.7f, 0.6f);
        var ring = new SceneObject("Gate");
        ring.Transform.Position = new Vector3(0f, LookKit.TrackTop + 2.2f, 47f);
        // A quarter turn about x stands the ring upright across the track, so the figure runs
        // through it.
        ring.Transform.Rotation = Quat.Euler(90f, 0f, 0f);
        MeshRenderer.Add(ring, Primitives.Torus(2.1f, 0.22f, 40, 12), ringMat);

        var rampMat = LookKit.Lit(Color.FromHex(0xFF8FA3), "Ramp", 0.4f, 0.3f);
        var ramp = new SceneObject("Ramp");
        ramp.Transform.Position = new Vector3(0f, LookKit.TrackTop + 0.35f, 57f);
        MeshRenderer.Add(ramp, Primitives.Wedge(new Vector3(3.2f, 0.7f, 3f)), rampMat);

        var gemMat = LookKit.Lit(Color.FromHex(0x7FF6FF), "Gem", 0.9f, 0.9f);
        gemMat.SetColor("_EmissionColor", Color.FromHex(0x1A6F8A));
        // No subdivision leaves the bare icosahedron, whose flat facets suit a gem; the scale
        // below stretches it to one and a half times its height.
        var gem = Primitives.IcoSphere(0.22f, 0);
        for (int i = 0; i < 8; i++)
        {
            var g = new SceneObject("Gem");
            // The remainder cycles through the left, middle and right lanes: i = 0, 1, 2, 3 gives
            // x = -1.8, 0, 1.8, -1.8, with z rising by 5 from 16 to 51.
            g.Transform.Position = new Vector3((i % 3 - 1) * 1.8f, LookKit.TrackTop + 0.8f, 16f + i * 5f);
            g.Transform.LocalScale = new Vector3(1f, 1.5f, 1f);
            MeshRenderer.Add(g, gem, gemMat);
            g.AddComponent<Spin>().DegreesPerSecond = 90f + i * 10f;
        }
    }

    /// <summary>
    /// Builds the hammer round the foot of its post, so a root placed at track height stands on the
    /// deck, and scaling the root mirrors about the post.
    /// </summary>
    private static SceneObject BuildHammer(string name)
    {
        var root = new SceneObject(name);
        var postMat = LookKit.Lit(Color.FromHex(0xF2E6FF), "HammerPost", 0.4f, 0.2f);
        var headMat = LookKit.Lit(LookKit.DeepTeal, "HammerHead", 0.6f, 0.5f);
        var post = new SceneObject("Post", root.Transform);
        post.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        MeshRenderer.Add(post, Primitives.Cylinder(0.14f, 2.2f, 20), postMat);
        var arm = new SceneObject("Arm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(0.75f, 2.05f, 0f);
        MeshRenderer.Add(arm, Primitives.RoundedBox(new Vector3(1.5f, 0.18f, 0.18f), 0.06f, 2), postMat);
        var head = new SceneObject("Head", root.Transform);
        head.Transform.LocalPosition = new Vector3(1.45f, 1.55f, 0f);
        MeshRenderer.Add(head, Primitives.Capsule(0.32f, 1.3f, 24, 6), headMat);
        // A wedge on the head's outer side: left and right images differ.
        var fin = new SceneObject("Fin", root.Transform);
        fin.Transform.LocalPosition = new Vector3(1.85f, 1.55f, 0f);
        fin.Transform.LocalRotation = Quat.Euler(0f, 90f, 0f);
        MeshRenderer.Add(fin, Primitives.Wedge(new Vector3(0.5f, 0.5f, 0.4f)), LookKit.Lit(LookKit.Gold, "Fin", 0.6f, 0.5f));
        return root;
    }

    private static void AddTrail(Transform hand)
    {
        // The trail sits on the hand's own object and so follows its swing; width and alpha both
        // reach zero at the tail, which avoids a hard end.
        var trail = hand.SceneObject.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = 0.09f;
        trail.EndWidth = 0f;
        trail.StartColor = Color.FromHex(0xFFFFFF).WithAlpha(0.8f);
        trail.EndColor = Color.FromHex(0x9C7BFF).WithAlpha(0f);
    }

    private static void AddDust(SceneObject runner)
    {
        var d = new SceneObject("Dust", runner.Transform);
        d.Transform.LocalPosition = new Vector3(0f, 0.05f, -0.2f);
        // Half a turn about y faces the emitter back against the run, so dust is left behind the
        // feet.
        d.Transform.LocalRotation = Quat.Euler(-30f, 180f, 0f);
        var e = d.AddComponent<ParticleEmitter>();
        e.RateOverTime = 24f;
        e.Lifetime = new Vector2(0.35f, 0.6f);
        e.StartSpeed = new Vector2(0.5f, 1.2f);
        e.StartSize = new Vector2(0.05f, 0.1f);
        e.StartColor = new ColorRange(Color.FromHex(0xFFFFFF), Color.FromHex(0xFFD3B8));
        e.EndSizeScale = 1.8f;
        e.GravityModifier = 0.15f;
        e.ShapeAngle = 35f;
        e.ShapeRadius = 0.25f;
        // Ample headroom: 24 particles a second living at most 0.6 seconds keeps about 15 alive.
        // Raise this cap if the rate or lifetime grows far.
        e.MaxParticles = 120;
    }
}
