using System.Globalization;
using System.Numerics;
using Beadrunner.Content.Surfaces;
using Beadrunner.Core;
using Beadrunner.Pawn;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Scenes;

/// <summary>
/// The sweeping bar of the pawn-sweep scene: once the pawn has run a few metres into play, a
/// cutting bar sweeps across the track at knee height just in front of it. The counts before and
/// after the hit are logged ("Sweep: …").
/// </summary>
public sealed class PawnSweep : Component
{
    /// <summary>How far along the path the pawn is when the bar sets off.</summary>
    public const float START_DISTANCE = 12f;

    public const float BAR_SPEED = 7f;

    /// <summary>With --screenshot the run ends this long after the first atom comes off, so the picture catches them flying.</summary>
    public const float SCREENSHOT_DELAY = 0.15f;

    private Rigidbody? bar;
    private float hitTime = -1f;
    private Vector3 barVelocity;
    private float barLife;
    private bool swept;
    private bool reported;
    private int atomsBefore;
    private PawnAtomSystem.HealthState stateBefore;
    private string profileBefore = "";

    /// <summary>How many atoms the bar knocked off (read once the report is logged).</summary>
    public int AtomsLost { get; private set; }

    public bool Reported => reported;

    protected override void FixedUpdate()
    {
        var pawn = Player.instance;
        if (pawn == null || !pawn.IsAlive()) return;
        if (!swept && pawn.physics.running && pawn.physics.position.Z >= START_DISTANCE) Launch(pawn);
        if (bar == null) return;
        bar.MovePosition(bar.Position + barVelocity * Time.FixedDeltaTime);
        barLife -= Time.FixedDeltaTime;
        if (barLife <= 0f)
        {
            Destroy(bar.SceneObject);
            bar = null;
        }
    }

    protected override void Update()
    {
        var pawn = Player.instance;
        if (!swept || pawn == null || !pawn.IsAlive()) return;
        if (hitTime < 0f && pawn.atomSystem.activeAtomCount < atomsBefore) hitTime = Time.GameTime;
        if (hitTime >= 0f && Time.GameTime >= hitTime + SCREENSHOT_DELAY && GameApp.CommandLine.Has("--screenshot")) GameHost.Current?.RequestQuit();
        if (reported || bar != null) return;
        var atoms = pawn.atomSystem;
        AtomsLost = atomsBefore - atoms.activeAtomCount;
        reported = true;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Sweep: atoms {atomsBefore} -> {atoms.activeAtomCount} (lost {AtomsLost}, loose bodies {LooseBodies(atoms)}), state {stateBefore} -> {atoms.healthState}, profile {profileBefore} -> {pawn.physics.currentSpeedProfile}, top speed {pawn.physics.maxSpeed:0.00}"));
    }

    /// <summary>A bar ahead and to the left of the pawn, timed to cross its path as it arrives.</summary>
    private void Launch(Pawn.Pawn pawn)
    {
        swept = true;
        atomsBefore = pawn.atomSystem.activeAtomCount;
        stateBefore = pawn.atomSystem.healthState;
        profileBefore = pawn.physics.currentSpeedProfile.ToString();
        var forward = Vector3.Transform(Vector3.UnitZ, pawn.physics.pathRotation);
        var right = Vector3.Transform(Vector3.UnitX, pawn.physics.pathRotation);
        float ahead = 2f * pawn.physics.velocity.Z * (4f / BAR_SPEED);
        var start = pawn.Transform.Position + forward * ahead - right * 4f + Vector3.UnitY * 0.3f;

        var obj = new SceneObject("SweepBar");
        obj.Transform.SetPositionAndRotation(start, pawn.physics.pathRotation);
        var size = new Vector3(0.5f, 0.36f, 1.8f);
        obj.AddComponent<BoxCollider>().Size = size;
        var material = new Material(Shader.Lit, "SweepBar") { Color = Color.FromHex(0xE8344E) };
        material.SetFloat("_Glossiness", 0.7f);
        material.SetFloat("_Specular", 0.6f);
        MeshRenderer.Add(obj, Primitives.RoundedBox(size, 0.08f, 2), material);
        bar = obj.AddComponent<Rigidbody>();
        bar.IsKinematic = true;
        obj.AddComponent<Surface>().material = SurfaceMaterial.Cutting;
        barVelocity = right * BAR_SPEED;
        barLife = 8f / BAR_SPEED;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Sweep: a cutting bar crosses the track {ahead:0.0} ahead of the pawn at {pawn.physics.position.Z:0.0}"));
    }

    private static int LooseBodies(PawnAtomSystem atoms)
    {
        int n = 0;
        foreach (var atom in atoms.allAtoms)
            if (!atom.active && atom.body != null) n++;
        return n;
    }
}
