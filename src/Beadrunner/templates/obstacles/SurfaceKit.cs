/*
 * Builds floor and obstacle hazards as trees of scene objects: meshes first, then colliders, a
 * rigidbody and the component that runs the piece, which is returned to the caller. Meshes,
 * materials and animator controllers are made on first use, kept in static fields and shared by
 * later pieces, so size differences go into each object's scale or collider and not into the
 * shared mesh. The hazards that cut put their collider on the obstacle layer with a Cutting
 * surface, while the fragile floor uses the ground layer and a Walkable one. Nothing moves here:
 * the builders only set up animators, rotations and triggers that act later.
 */
using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Content.Fragile;
using Beadrunner.Content.Animators;
using Beadrunner.Content.Surfaces;
using Beadrunner.Content.Triggers;
using Beadrunner.Platform.Animation;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Templates.Obstacles;

/// <summary>
/// Level content built on surfaces, for the pattern templates: a strip of saw teeth in the floor,
/// a breakable crystal wall and a fragile floor that shakes and drops away. Positions are in the
/// pattern's local space (x = 0 the middle of the track, y = 0 its top).
/// </summary>
public static class SurfaceKit
{
    /// <summary>
    /// Sets both the collider's depth and the spacing of the tooth rows, so the teeth stay inside
    /// the zone that cuts; the plate is 0.2 deeper.
    /// </summary>
    public const float STRIP_DEPTH = 0.7f;

    /// <summary>
    /// The length the shared block mesh is modelled for as well as the default spacing; a block of
    /// another length is stretched by the ratio of the two.
    /// </summary>
    public const float FRAGILE_BLOCK_LENGTH = 1.5f;

    /// <summary>
    /// Blocks are lowered by half of this so that their tops lie at y = 0, level with the track.
    /// </summary>
    public const float FRAGILE_BLOCK_THICKNESS = 0.8f;

    /// <summary>
    /// Some of these are built in pairs behind a null check on the first alone: stripPlate with
    /// stripTeeth, crystalPanel with crystalShard, fragileBlock with fragileCracks. Assign both
    /// inside the same check, or the second is still null when it is used.
    /// </summary>
    private static Mesh? stripPlate, stripTeeth, crystalPanel, crystalShard, fragileBlock, fragileCracks;
    /// <summary>
    /// Changing one of these after it is built recolours the pieces that already use it.
    /// </summary>
    private static Material? crystal, crystalShardMat, fragileTop, fragileCrack;
    /// <summary>
    /// The clips inside address a child called "Visual", so one controller serves every block, and
    /// another every pad, as long as the builders keep that child name.
    /// </summary>
    private static AnimatorController? blockController, padController;
    private static Mesh? padPlate, padArrows, spinnerHub, spinnerArm, spinnerTeeth, swingRod, swingBall, swingBob, swingSpikes;
    private static Material? padMat;

    /// <summary>
    /// A strip of steel teeth across part of the track at <paramref name="z"/>, from
    /// <paramref name="fromX"/> to <paramref name="toX"/>: the pawn runs over it, but the atoms of
    /// its feet that touch the teeth come off.
    /// </summary>
    public static Surface CuttingStrip(Transform parent, string name, float z, float fromX, float toX)
    {
        // The ends may come in either order: the width is absolute and the centre is their mean,
        // so -3 to 1 and 1 to -3 both give a strip 4 wide centred on x = -1.
        float width = MathF.Abs(toX - fromX);
        var strip = new SceneObject(name, parent) { Layer = LayerMasks.ObstacleIndex };
        strip.Transform.LocalPosition = new Vector3((fromX + toX) * 0.5f, 0f, z);
        if (stripPlate == null)
        {
            var b = new MeshBuilder();
            HazardLook.Append(b, Primitives.Box(new Vector3(1f, 0.06f, STRIP_DEPTH + 0.2f)), HazardLook.At(new Vector3(0f, 0.03f, 0f)));
            stripPlate = b.Build("StripPlate");
            b = new MeshBuilder();
            // Three rows of five teeth, 0.2 apart. The expression row & 1 is 1 for rows -1 and 1
            // and 0 for row 0, so the outer rows are shifted by half a gap and the teeth stand
            // staggered.
            var tooth = Primitives.Cone(0.11f, 0.3f, 4);
            for (int row = -1; row <= 1; row++)
                for (int i = 0; i < 5; i++)
                    HazardLook.Append(b, tooth, HazardLook.At(new Vector3(-0.4f + i * 0.2f + (row & 1) * 0.1f, 0.2f, row * STRIP_DEPTH * 0.32f), Quaternion.Identity));
            stripTeeth = b.Build("StripTeeth");
        }
        // Plate and teeth are modelled one unit wide; wider strips repeat the teeth one unit at a time.
        var plate = new SceneObject("Plate", strip.Transform);
        // Only the width is scaled, with 0.1 to spare at each end so that the plate frames the
        // teeth.
        plate.Transform.LocalScale = new Vector3(width + 0.2f, 1f, 1f);
        MeshRenderer.Add(plate, stripPlate, HazardLook.Body).CastShadows = false;
        // The width is rounded to whole units and each unit stretched to fill it exactly, which
        // keeps the teeth near their modelled shape. A width of 2.6 gives 3 units scaled to 0.867,
        // centred at -0.867, 0 and 0.867. The minimum of 1 keeps a very narrow strip from having
        // no teeth and from dividing by zero.
        int units = Math.Max(1, (int)MathF.Round(width));
        for (int u = 0; u < units; u++)
        {
            var teeth = new SceneObject("Teeth", strip.Transform);
            teeth.Transform.LocalPosition = new Vector3(-width * 0.5f + (u + 0.5f) * width / units, 0f, 0f);
            teeth.Transform.LocalScale = new Vector3(width / units, 1f, 1f);
            MeshRenderer.Add(teeth, stripTeeth!, HazardLook.Edge).CastShadows = false;
        }

        // The centre is half the height, so the box stands on the floor from y = 0 to 0.35. It
        // spans the bare width, without the plate's extra margin.
        var box = strip.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 0.35f, STRIP_DEPTH);
        box.Center = new Vector3(0f, 0.175f, 0f);
        var body = strip.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so the strip stays where it is placed and pushes do not
        // shift it.
        body.IsKinematic = true;
        body.UseGravity = false;
        var surface = strip.AddComponent<Surface>();
        surface.material = SurfaceMaterial.Cutting;
        surface.rigidbody = body;
        return surface;
    }

    /// <summary>
    /// A wall of crystal across one lane: every atom that runs into it comes off and chips it, and
    /// after enough hits it bursts into pieces that fall away and clear the lane.
    /// </summary>
    public static Surface BreakableWall(Transform parent, string name, float x, float z, float width = 2f, float height = 1.8f)
    {
        crystal ??= Glass(Color.FromHex(0x3FB8E0), "Crystal");
        crystalShardMat ??= Glass(Color.FromHex(0xB9F1FF), "CrystalShard");
        if (crystalPanel == null)
        {
            // A unit box in width and height, so the same mesh can be scaled into the panel and
            // into both posts. Its depth of 0.35 matches the collider below.
            crystalPanel = Primitives.Box(new Vector3(1f, 1f, 0.35f));
            crystalShard = Primitives.IcoSphere(0.5f, 0);
        }
        // The root holds the rigidbody and the surface and stays active, while the whole wall and
        // its pieces are two separate children that can be switched without touching either
        // component.
        var wall = new SceneObject(name, parent);
        wall.Transform.LocalPosition = new Vector3(x, 0f, z);
        var body = wall.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var intact = new SceneObject("Intact", wall.Transform) { Layer = LayerMasks.ObstacleIndex };
        var panel = new SceneObject("Panel", intact.Transform);
        panel.Transform.LocalPosition = new Vector3(0f, height * 0.5f, 0f);
        panel.Transform.LocalScale = new Vector3(width, height, 1f);
        MeshRenderer.Add(panel, crystalPanel, crystal);
        for (int side = -1; side <= 1; side += 2)
        {
            // The posts stand outside the lane: at width 2 a post is centred at 1.08 and 0.16
            // wide, so its inner face meets the panel's edge at 1. The collider leaves them out,
            // so they are only for show.
            var post = new SceneObject("Post", intact.Transform);
            post.Transform.LocalPosition = new Vector3(side * (width * 0.5f + 0.08f), height * 0.5f + 0.05f, 0f);
            post.Transform.LocalScale = new Vector3(0.16f, height + 0.1f, 0.5f);
            MeshRenderer.Add(post, crystalPanel, HazardLook.Housing);
        }
        // The collider sits on the intact child and not on the root, so it goes away together with
        // the panel when that child is switched off.
        var box = intact.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, height, 0.35f);
        box.Center = new Vector3(0f, height * 0.5f, 0f);

        // The pieces hang where the panel is, pinned until the wall breaks.
        var pieces = new SceneObject("Pieces", wall.Transform);
        // Nine pieces in a grid fill the panel's area. If these counts change, the positions and
        // sizes below follow.
        const int across = 3, up = 3;
        for (int i = 0; i < across; i++)
            for (int j = 0; j < up; j++)
            {
                var piece = new SceneObject("Piece", pieces.Transform) { Layer = LayerMasks.ObstacleIndex };
                // Each piece sits in the middle of its cell: at width 2 and height 1.8 the columns
                // are at x = -0.667, 0 and 0.667 and the rows at y = 0.3, 0.9 and 1.5.
                piece.Transform.LocalPosition = new Vector3((i + 0.5f) / across * width - width * 0.5f, (j + 0.5f) / up * height, 0f);
                // The angles come from the grid indices, so the pieces look irregular yet are the
                // same on every wall.
                piece.Transform.LocalRotation = Quat.Euler(i * 37f, j * 53f, (i + j) * 29f);
                // The shard mesh has a diameter of 1, so the scale is the piece's size: nine
                // tenths of its cell, which is 0.6 by 0.54 for a wall of 2 by 1.8.
                piece.Transform.LocalScale = new Vector3(width / across * 0.9f, height / up * 0.9f, 0.4f);
                MeshRenderer.Add(piece, crystalShard!, crystalShardMat).CastShadows = false;
                piece.AddComponent<SphereCollider>().Radius = 0.5f;
                var pieceBody = piece.AddComponent<Rigidbody>();
                // A piece must start kinematic to hang in place; it can only fall once this is
                // cleared. Gravity is not turned off here, unlike on the wall's own body.
                pieceBody.IsKinematic = true;
                pieceBody.Mass = 0.4f;
            }
        // Hidden last, after the pieces are complete, so that their colliders and meshes do not
        // overlap the intact panel.
        pieces.SetActive(false);

        var surface = wall.AddComponent<Surface>();
        surface.material = SurfaceMaterial.Cutting;
        surface.rigidbody = body;
        // These fields tie the break together: a hit by an atom counts towards it, normalContent
        // is what stands before it and brokenContent what replaces it. Both must be children of
        // this wall, or breaking it would leave the panel standing.
        surface.breakOnAtomCollision = true;
        surface.normalContent = intact;
        surface.brokenContent = pieces;
        surface.breakCameraShake = ShakesData.InUse.heavyDamage;
        return surface;
    }

    /// <summary>
    /// A fragile floor section of <paramref name="blocks"/> blocks, laid from <paramref name="z"/>
    /// forwards across the whole track, on the ground layer. A trigger at its start sets it going
    /// when the pawn steps on: each block shakes for a second and then drops away, a tenth of a
    /// second after the one before.
    /// </summary>
    public static FragileController FragileFloor(Transform parent, string name, float z, int blocks, float width = 6f, float blockLength = FRAGILE_BLOCK_LENGTH)
    {
        fragileTop ??= HazardLookFragile(Color.FromHex(0xF3D7A6), "FragileTop");
        fragileCrack ??= HazardLookFragile(Color.FromHex(0x8A5A3C), "FragileCrack");
        if (fragileBlock == null)
        {
            // One unit wide and 0.06 shorter than its slot, so a thin gap shows where one block
            // ends and the next begins.
            fragileBlock = Primitives.RoundedBox(new Vector3(1f, FRAGILE_BLOCK_THICKNESS, FRAGILE_BLOCK_LENGTH - 0.06f), 0.06f, 1);
            var b = new MeshBuilder();
            // Dark seams across the top that say "this will give way".
            HazardLook.Append(b, Primitives.Box(new Vector3(0.04f, 0.02f, FRAGILE_BLOCK_LENGTH * 0.7f)), HazardLook.At(new Vector3(-0.18f, FRAGILE_BLOCK_THICKNESS * 0.5f + 0.005f, 0.05f), Quat.Euler(0f, 14f, 0f)));
            HazardLook.Append(b, Primitives.Box(new Vector3(0.03f, 0.02f, FRAGILE_BLOCK_LENGTH * 0.45f)), HazardLook.At(new Vector3(0.22f, FRAGILE_BLOCK_THICKNESS * 0.5f + 0.005f, -0.2f), Quat.Euler(0f, -32f, 0f)));
            fragileCracks = b.Build("FragileCracks");
        }
        // Shared by the blocks of every section; each block still has its own animator, so they
        // can shake at different times.
        blockController ??= BlockController();

        var section = new SceneObject(name, parent);
        section.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var fragile = section.AddComponent<FragileController>();
        // Filled in order from the near end to the far end, which is the order in which the blocks
        // are to give way. With zero blocks the array is empty and only the trigger is built; a
        // negative count throws here.
        var animators = new Animator[blocks];
        for (int i = 0; i < blocks; i++)
        {
            var block = new SceneObject("Block" + i, section.Transform) { Layer = LayerMasks.GroundIndex };
            // Block i covers i to i + 1 block lengths from the section's start, so its centre is
            // half a length further on: with a length of 1.5 the first three are at 0.75, 2.25 and
            // 3.75.
            block.Transform.LocalPosition = new Vector3(0f, -FRAGILE_BLOCK_THICKNESS * 0.5f, (i + 0.5f) * blockLength);
            // The mesh hangs on its own child so that the shake can move it while the collider on
            // the block stays still and the pawn keeps an even floor.
            var visual = new SceneObject("Visual", block.Transform) { Layer = LayerMasks.GroundIndex };
            // A block length of 1.2 scales the 1.5 mesh to 0.8. The cracks are a child of this
            // object, so they stretch and shake with it.
            visual.Transform.LocalScale = new Vector3(width, 1f, blockLength / FRAGILE_BLOCK_LENGTH);
            MeshRenderer.Add(visual, fragileBlock, fragileTop);
            var cracks = new SceneObject("Cracks", visual.Transform);
            MeshRenderer.Add(cracks, fragileCracks!, fragileCrack).CastShadows = false;
            var box = block.AddComponent<BoxCollider>();
            box.Size = new Vector3(width, FRAGILE_BLOCK_THICKNESS, blockLength);
            var body = block.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var floor = block.AddComponent<Surface>();
            floor.material = SurfaceMaterial.Walkable;
            floor.rigidbody = body;
            var animator = block.AddComponent<Animator>();
            animator.Controller = blockController;
            animators[i] = animator;
        }
        // Must be set before the section is started, since these are the animators the controller
        // works on.
        fragile.blockAnimators = animators;

        // The first step onto the section sets it going.
        var start = new SceneObject("FragileStart", section.Transform);
        start.Transform.LocalPosition = new Vector3(0f, 1f, 0.3f);
        // Reaches from the floor to y = 2 and over the first 0.6 of the section, across its full
        // width, so the pawn cannot step on at the near end without crossing it. Being a trigger,
        // it does not block the way.
        var volume = start.AddComponent<BoxCollider>();
        volume.Size = new Vector3(width, 2f, 0.6f);
        volume.IsTrigger = true;
        start.AddComponent<ExecuteEventOnEnter>().eventToExecute.AddListener(fragile.StartFragile, name, nameof(FragileController.StartFragile));
        return fragile;
    }

    /// <summary>
    /// A jump pad across the track at <paramref name="at"/>: a sprung plate with arrows that
    /// throws the pawn up by <paramref name="force"/> at full running speed (over a gap ahead).
    /// </summary>
    public static JumpTrigger JumpPad(Transform parent, string name, Vector3 at, float width, Vector3 force)
    {
        padPlate ??= Primitives.RoundedBox(new Vector3(1f, 0.16f, 1.2f), 0.06f, 1);
        if (padArrows == null)
        {
            // The arrows are a separate mesh because only the plate is stretched to the width;
            // they keep their shape in the middle of a wide pad.
            var b = new MeshBuilder();
            for (int i = 0; i < 3; i++)
                HazardLook.Append(b, Primitives.Wedge(new Vector3(0.5f, 0.05f, 0.22f)), HazardLook.At(new Vector3((i - 1) * 0.33f, 0.105f, 0.1f), Quat.Euler(0f, 0f, 0f)));
            padArrows = b.Build("PadArrows");
        }
        padMat ??= Glass(Color.FromHex(0x2EC4B6), "JumpPad");
        padController ??= PadController();

        var pad = new SceneObject(name, parent);
        pad.Transform.LocalPosition = at;
        // Plate and arrows share this child so that the jump clip, which scales "Visual", springs
        // them together and leaves the trigger volume alone.
        var visual = new SceneObject("Visual", pad.Transform);
        var plate = new SceneObject("Plate", visual.Transform);
        plate.Transform.LocalScale = new Vector3(width, 1f, 1f);
        MeshRenderer.Add(plate, padPlate, padMat).CastShadows = false;
        MeshRenderer.Add(new SceneObject("Arrows", visual.Transform), padArrows, HazardLook.Band).CastShadows = false;
        // The centre at half the height puts the volume's bottom on the pad, reaching 1.2 up. It
        // is the only collider added here and a trigger, so the pawn passes through and does not
        // bump into the pad.
        var volume = pad.AddComponent<BoxCollider>();
        volume.Size = new Vector3(width, 1.2f, 1f);
        volume.Center = new Vector3(0f, 0.6f, 0f);
        volume.IsTrigger = true;
        var animator = pad.AddComponent<Animator>();
        animator.Controller = padController;
        // The trigger gets the pad's own animator so that the throw and the spring of the plate go
        // together; the controller's "Jump" state waits for the parameter named by JumpTrigger.
        var jump = pad.AddComponent<JumpTrigger>();
        jump.force = force;
        jump.animator = animator;
        return jump;
    }

    /// <summary>
    /// A bar spinning flat at knee height about <paramref name="at"/>: a yellow hub with a red arm
    /// each way, steel teeth along the arms, sweeping a circle of <paramref name="radius"/>.
    /// </summary>
    public static AnimatedRotation Spinner(Transform parent, string name, Vector3 at, float radius, float degreesPerSecond)
    {
        spinnerHub ??= Primitives.Cylinder(0.35f, 0.7f, 10);
        spinnerArm ??= Primitives.Box(new Vector3(1f, 0.28f, 0.28f));
        if (spinnerTeeth == null)
        {
            var b = new MeshBuilder();
            var tooth = Primitives.Cone(0.09f, 0.26f, 4);
            // Eight teeth along each long side of the unit arm, from x = -0.45 to 0.46, each
            // tipped 90 degrees about x so that it points out sideways, the way the arm sweeps.
            for (int i = 0; i < 8; i++)
                for (int side = -1; side <= 1; side += 2)
                    HazardLook.Append(b, tooth, HazardLook.At(new Vector3(-0.45f + i * 0.13f, 0f, side * 0.2f), Quat.Euler(side * 90f, 0f, 0f)));
            spinnerTeeth = b.Build("SpinnerTeeth");
        }
        var spinner = new SceneObject(name, parent);
        spinner.Transform.LocalPosition = at;
        MeshRenderer.Add(new SceneObject("Hub", spinner.Transform), spinnerHub, HazardLook.Band);
        // Only the bar turns. The hub is its sibling under the spinner and stands still.
        var bar = new SceneObject("Bar", spinner.Transform) { Layer = LayerMasks.ObstacleIndex };
        bar.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = new SceneObject("Arm", bar.Transform);
            // The unit box is stretched to the radius and moved out by half of it, so each arm
            // runs from the hub's axis to the rim. With a radius of 2.6 the arms are centred at
            // -1.3 and 1.3. The teeth hang under the arm and stretch with it.
            arm.Transform.LocalPosition = new Vector3(side * radius * 0.5f, 0f, 0f);
            arm.Transform.LocalScale = new Vector3(radius, 1f, 1f);
            MeshRenderer.Add(arm, spinnerArm, HazardLook.Body);
            MeshRenderer.Add(new SceneObject("Teeth", arm.Transform), spinnerTeeth, HazardLook.Edge).CastShadows = false;
        }
        // An empty marker at the end of one arm, where the bar moves fastest; the rotation takes
        // it as its reference point for force.
        var tip = new SceneObject("Tip", bar.Transform);
        tip.Transform.LocalPosition = new Vector3(radius, 0f, 0f);
        // One box covers both arms, so it is twice the radius long, and it turns with the bar
        // because it sits on it.
        var box = bar.AddComponent<BoxCollider>();
        box.Size = new Vector3(radius * 2f, 0.3f, 0.5f);
        var body = bar.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var surface = bar.AddComponent<Surface>();
        surface.material = SurfaceMaterial.Cutting;
        surface.rigidbody = body;

        var rotation = spinner.AddComponent<AnimatedRotation>();
        rotation.mode = AnimatedRotation.RotationMode.Constant;
        rotation.targetTransform = bar.Transform;
        // The axis is y alone, so the bar stays flat, and speed sets how fast it turns.
        rotation.constantAngle = new Vector3(0f, 1f, 0f);
        rotation.speed = degreesPerSecond;
        rotation.forceReferencePoint = tip.Transform;
        return rotation;
    }

    /// <summary>
    /// A weight swinging across the track from a pivot at <paramref name="at"/>: a spiked ball
    /// on a chain, or a red blade-edged bob on a rod, <paramref name="length"/> below the pivot,
    /// swinging <paramref name="amplitude"/> degrees to each side with a swing every <paramref name="period"/> seconds.
    /// </summary>
    public static AnimatedRotation Swing(Transform parent, string name, Vector3 at, float length, float headRadius, float amplitude, float period, bool ball)
    {
        // The rod is one unit long and the ball and bob have a radius of 1, so length and
        // headRadius can be used directly as scales.
        swingRod ??= Primitives.Cylinder(0.06f, 1f, 6);
        swingBall ??= Primitives.IcoSphere(1f, 1);
        swingBob ??= Primitives.Cylinder(1f, 0.5f, 10);
        if (swingSpikes == null)
        {
            var b = new MeshBuilder();
            var spike = Primitives.Cone(0.16f, 0.45f, 5);
            // The corners of the coarsest sphere serve as evenly spread directions for the spikes.
            var dirs = Primitives.IcoSphere(1f, 0).Vertices;
            foreach (var d in dirs)
            {
                var n = Vector3.Normalize(d);
                // Turns the cone's y axis onto the direction n, about the axis at right angles to
                // both. For a direction straight up or down the cross product is zero and cannot
                // be normalised, so the x axis is used instead. The clamp keeps rounding from
                // taking the dot product past 1, where Acos returns NaN.
                var rot = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n).LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n)), MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, n), -1f, 1f)));
                HazardLook.Append(b, spike, HazardLook.At(n * 1.05f, rot));
            }
            swingSpikes = b.Build("SwingSpikes");
        }
        var pivot = new SceneObject(name, parent);
        pivot.Transform.LocalPosition = at;
        // The arm carries rod and head and is what turns. The pivot object stays still, so the
        // placing of the hazard and its swing do not overwrite each other.
        var arm = new SceneObject("Arm", pivot.Transform);
        var rod = new SceneObject("Rod", arm.Transform);
        // The rod is centred half its length down, so it reaches from the pivot to the centre of
        // the head.
        rod.Transform.LocalPosition = new Vector3(0f, -length * 0.5f, 0f);
        rod.Transform.LocalScale = new Vector3(1f, length, 1f);
        MeshRenderer.Add(rod, swingRod, HazardLook.Housing);
        var head = new SceneObject("Head", arm.Transform) { Layer = LayerMasks.ObstacleIndex };
        head.Transform.LocalPosition = new Vector3(0f, -length, 0f);
        // Only this child is scaled by the head radius; the head itself keeps a scale of 1, so the
        // collider sizes below are given in full units.
        var look = new SceneObject("Look", head.Transform);
        look.Transform.LocalScale = new Vector3(headRadius);
        if (ball)
        {
            MeshRenderer.Add(look, swingBall, HazardLook.Body);
            MeshRenderer.Add(new SceneObject("Spikes", look.Transform), swingSpikes, HazardLook.Edge).CastShadows = false;
            // A fifth larger than the ball, to take in part of the spikes: a radius of 0.8 gives
            // 0.96.
            head.AddComponent<SphereCollider>().Radius = headRadius * 1.2f;
        }
        else
        {
            // A disc swinging edge first across the track, its rim a steel blade.
            look.Transform.LocalRotation = Quat.Euler(0f, 0f, 90f);
            MeshRenderer.Add(look, swingBob, HazardLook.Body);
            var rim = new SceneObject("Rim", look.Transform);
            rim.Transform.LocalScale = new Vector3(1.08f, 0.25f, 1.08f);
            MeshRenderer.Add(rim, swingBob, HazardLook.Edge).CastShadows = false;
            var box = head.AddComponent<BoxCollider>();
            // The quarter turn lays the disc's axis along x, so the box is thin there and a full
            // diameter in y and z: a head radius of 0.7 gives 0.35 by 1.4 by 1.4.
            box.Size = new Vector3(headRadius * 0.5f, headRadius * 2f, headRadius * 2f);
        }
        var body = head.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var surface = head.AddComponent<Surface>();
        surface.material = SurfaceMaterial.Cutting;
        surface.rigidbody = body;

        var swing = pivot.AddComponent<AnimatedRotation>();
        swing.targetTransform = arm.Transform;
        swing.mode = AnimatedRotation.RotationMode.ToFrom;
        swing.type = AnimatedRotation.RotationType.Smooth;
        // Turning about z moves the hanging head along x, across the track. The limits are equal
        // on both sides, so the middle of the swing hangs straight down.
        swing.fromAngle = new Vector3(0f, 0f, -amplitude);
        swing.toAngle = new Vector3(0f, 0f, amplitude);
        swing.time = period;
        swing.forceReferencePoint = head.Transform;
        return swing;
    }

    /// <summary>Idle, and a squash and spring of the plate on "Jump".</summary>
    private static AnimatorController PadController()
    {
        // The jump clip stretches the height by a half sine, from 1 up to 1.8 at 0.175 seconds and
        // back to 1 at 0.35, so it meets the idle pose without a jump. A transition with no source
        // state starts from any state, and CanTransitionToSelf lets a new jump restart a running
        // one. The exit time of 1 holds the return to idle until the clip has played out.
        const string idle = "Idle", jump = "Jump";
        return new AnimatorController("JumpPad") { DefaultState = idle }
            .Parameter(JumpTrigger.JUMP_TRIGGER, ParameterType.Trigger)
            .State(idle, new AnimationClip(idle, 1f, loop: true).With(AnimationChannel.Scale("Visual", _ => Vector3.One)))
            .State(jump, new AnimationClip(jump, 0.35f)
                .With(AnimationChannel.Scale("Visual", t => new Vector3(1f, 1f + 0.8f * MathF.Sin(MathF.PI * Math.Clamp(t / 0.35f, 0f, 1f)), 1f))))
            .Transition(new AnimatorTransition(null, jump, 0f, new AnimatorCondition(JumpTrigger.JUMP_TRIGGER, ConditionMode.If)) { CanTransitionToSelf = true })
            .Transition(new AnimatorTransition(jump, idle, 0.05f) { ExitTime = 1f });
    }

    /// <summary>Idle, and a nervous shiver of the block's visual on "Shake" until "Stop".</summary>
    private static AnimatorController BlockController()
    {
        // The shake clip loops every 0.2 seconds, so its waves must fit that time: both tilts work
        // out at 5 cycles a second, one whole cycle per loop, and the bob at 10, two per loop.
        // Other rates would make a visible jerk at the seam. Idle writes zero to the same
        // channels, which brings the visual back to rest after a stop.
        const string idle = "Idle", shake = "Shake";
        return new AnimatorController("FragileBlock") { DefaultState = idle }
            .Parameter(FragileController.SHAKE_TRIGGER, ParameterType.Trigger)
            .Parameter(FragileController.STOP_TRIGGER, ParameterType.Trigger)
            .State(idle, new AnimationClip(idle, 1f, loop: true)
                .With(AnimationChannel.Euler("Visual", _ => Vector3.Zero))
                .With(AnimationChannel.Position("Visual", _ => Vector3.Zero)))
            .State(shake, new AnimationClip(shake, 0.2f, loop: true)
                .With(AnimationChannel.Euler("Visual", t => new Vector3(MathF.Sin(t * 31f * MathF.Tau / 6.2f) * 1.6f, 0f, MathF.Sin(t * 47f * MathF.Tau / 9.4f) * 2.2f)))
                .With(AnimationChannel.Position("Visual", t => new Vector3(0f, MathF.Sin(t * 10f * MathF.Tau) * 0.03f, 0f))))
            .Transition(new AnimatorTransition(null, shake, 0.05f, new AnimatorCondition(FragileController.SHAKE_TRIGGER, ConditionMode.If)))
            .Transition(new AnimatorTransition(null, idle, 0.1f, new AnimatorCondition(FragileController.STOP_TRIGGER, ConditionMode.If)));
    }

    /// <summary>
    /// Shiny, and glowing with a quarter of its own colour, so it stays bright in shadow. Each call
    /// makes a new material, so callers keep the result.
    /// </summary>
    private static Material Glass(Color c, string name)
    {
        var m = new Material(Shader.Lit, name) { Color = c };
        m.SetFloat("_Glossiness", 0.95f);
        m.SetFloat("_Specular", 0.9f);
        m.SetColor("_EmissionColor", c * 0.25f);
        return m;
    }

    /// <summary>
    /// The dull counterpart of Glass, with little shine and no glow set; callers likewise keep the
    /// result.
    /// </summary>
    private static Material HazardLookFragile(Color c, string name)
    {
        var m = new Material(Shader.Lit, name) { Color = c };
        m.SetFloat("_Glossiness", 0.2f);
        m.SetFloat("_Specular", 0.05f);
        return m;
    }
}
