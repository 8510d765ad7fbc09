using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Content.Surfaces;
using Beadrunner.Core.Helpers;
using Beadrunner.Pawn;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;
using Beadrunner.Services;
using Beadrunner.Templates.Pawn;
using Beadrunner.Templates.Skins;
using BodyPartType = Beadrunner.Pawn.PawnSkinData.BodyPartType;

namespace Beadrunner.Tests.Game.Pawn;

/// <summary>
/// A headless host with physics, the game's layers, a garbage bin and one pawn built from the pawn
/// template wearing the classic bead humanoid, standing at the origin. The pawn's seams are the
/// defaults; disposing ends the host.
/// </summary>
public sealed class PawnRig : IDisposable
{
    public PawnRig(string bodyShape = "Classic", bool floor = true, Action<Beadrunner.Core.PelKitGameConfig>? configure = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "br-pawn-" + Guid.NewGuid().ToString("N"));
        Host = GameHost.CreateHeadless(DataDir);
        Physics = Host.AddSystem(new PhysicsSystem());
        Layers.Reset();
        LayerMasks.DefineLayers();
        PelKit.ResetRemoteState();
        configure?.Invoke(PelKit.gameConfig);
        Log = new LogCapture();
        new SceneObject("GarbageBin").AddComponent<GarbageBin>();
        if (floor) Floor = AddFloor(Vector3.Zero, new Vector3(20f, 1f, 60f));
        Skin = HumanoidSkin.Create(bodyShape, 0xF6E7D2, 0x3FA7F5, 0x2B6CB0, 0x1B1B1F);
        var obj = SceneObject.Instantiate(PawnTemplate.Template, Vector3.Zero, Quaternion.Identity, keepName: true);
        Pawn = obj.GetComponent<Beadrunner.Pawn.Pawn>()!;
        Pawn.graphics.SetSkin(Skin);
        Host.RunFrames(1);
    }

    public GameHost Host { get; }

    public PhysicsSystem Physics { get; }

    public LogCapture Log { get; }

    public string DataDir { get; }

    public PawnSkinData Skin { get; }

    public Beadrunner.Pawn.Pawn Pawn { get; }

    public SceneObject? Floor { get; }

    public PawnAtomSystem Atoms => Pawn.atomSystem;

    public PawnAtomGroup Group(BodyPartType type) => Atoms.allAtomGroups[type];

    /// <summary>A walkable floor on the ground layer whose top is at <paramref name="top"/>.y.</summary>
    public static SceneObject AddFloor(Vector3 top, Vector3 size)
    {
        var floor = new SceneObject("Floor") { Layer = LayerMasks.GroundIndex };
        floor.Transform.Position = top - new Vector3(0f, size.Y * 0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = size;
        floor.AddComponent<Rigidbody>().IsKinematic = true;
        floor.AddComponent<Surface>().material = SurfaceMaterial.Walkable;
        return floor;
    }

    /// <summary>A kinematic box carrying a surface of the given material (cutting by default).</summary>
    public static Surface AddBlade(Vector3 position, Vector3 size, SurfaceMaterial? material = null)
    {
        var blade = new SceneObject("Blade");
        blade.Transform.Position = position;
        blade.AddComponent<BoxCollider>().Size = size;
        blade.AddComponent<Rigidbody>().IsKinematic = true;
        var surface = blade.AddComponent<Surface>();
        surface.material = material ?? SurfaceMaterial.Cutting;
        return surface;
    }

    /// <summary>Knocks off the first <paramref name="count"/> attached atoms of a part, as cuts do.</summary>
    public void Cut(BodyPartType type, int count)
    {
        foreach (var atom in Group(type).allAtoms)
        {
            if (count <= 0) break;
            if (!atom.active) continue;
            atom.Detatch(true, Vector3.Zero, true);
            count--;
        }
    }

    /// <summary>Cuts a part down to at most <paramref name="health"/> of its atoms.</summary>
    public void CutTo(BodyPartType type, float health)
    {
        var g = Group(type);
        int keep = (int)MathF.Floor(g.totalAtomCount * health + 1e-4f);
        Cut(type, g.activeAtomCount - keep);
    }

    /// <summary>Runs frames until the physics has stepped this many more times.</summary>
    public void StepPhysics(int steps)
    {
        int target = Physics.StepCount + steps;
        Host.RunUntil(() => Physics.StepCount >= target, steps * 4 + 10);
    }

    public void Dispose()
    {
        PelKit.ResetRemoteState();
        Log.Dispose();
        Layers.Reset();
        Host.Dispose();
        try { Directory.Delete(DataDir, true); }
        catch (IOException) { }
    }
}
