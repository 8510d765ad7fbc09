using System.Collections;
using Beadrunner.Content.Surfaces;
using Beadrunner.Core;
using Beadrunner.Core.Helpers;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Pawn;

/// <summary>
/// The pieces of a breakable surface. When the surface breaks they fall, lie for <see cref="delay"/>
/// seconds and fade out over <see cref="duration"/>; then the group goes back under its surface and
/// the surface's object switches off (a group without a surface stops its pieces instead, so they
/// do not fall for ever out of sight). The pieces' material (a private copy of the shared one, or
/// each piece's own) turns "TRANSPARENCY" on as the fade begins. A reset puts every piece back,
/// opaque and still, where it was made, and stops a fade that is still running.
/// </summary>
public sealed partial class GibGroup : Component
{
    /// <summary>The shader value the fade drives.</summary>
    public static readonly int Visibility = ShaderProperty.Visibility;

    public float delay = 2f;
    public float duration = 1f;
    public SceneObject[] gibs = Array.Empty<SceneObject>();

    /// <summary>One material the pieces share; the group fades a private copy of it. Without it every piece fades its own.</summary>
    public Material? sharedMaterial;

    public readonly List<GibData> gibsData = new();
    public Material? sharedMaterialInstance;
    public int gibsDataCount;

    private Sequence? fadeSequence;

    /// <summary>The surface the group belongs to (its surface sets it before the first frame), or none.</summary>
    public Surface? originalSurface { get; set; }

    protected override void Awake()
    {
        if (sharedMaterial != null)
        {
            sharedMaterialInstance = new Material(sharedMaterial) { Name = sharedMaterial.Name + " (Gibs)" };
        }
        gibsData.Clear();
        foreach (var piece in gibs)
        {
            if (piece == null) continue;
            var rend = piece.GetComponent<MeshRenderer>();
            if (rend != null)
            {
                // Without a shared material each piece fades its own copy: the renderer's own material, made here.
                if (sharedMaterialInstance != null) rend.SharedMaterial = sharedMaterialInstance;
                else _ = rend.Material;
            }
            gibsData.Add(new GibData
            {
                rend = rend,
                obj = piece,
                trans = piece.Transform,
                body = piece.GetComponent<Rigidbody>(),
                defaultPos = piece.Transform.LocalPosition,
                defaultRot = piece.Transform.LocalRotation,
            });
        }
        gibsDataCount = gibsData.Count;
    }

    /// <summary>The surface broke: the pieces fall and, after a while, fade away.</summary>
    public void Disappear()
    {
        if (gibsDataCount == 0) return;
        SequenceExt.Start(ref fadeSequence, this, Fade());
    }

    /// <summary>The surface was made whole: every piece back in place, opaque, still and held.</summary>
    public void ResetGibs()
    {
        SequenceExt.Stop(ref fadeSequence, this);
        SetVisibility(1f);
        SetTransparent(false);
        foreach (var gib in gibsData)
        {
            gib.obj.SetActive(true);
            gib.trans.SetLocalPositionAndRotation(gib.defaultPos, gib.defaultRot);
            if (gib.body == null) continue;
            gib.body.IsKinematic = true;
            gib.body.Velocity = default;
            gib.body.AngularVelocity = default;
        }
    }

    private IEnumerator Fade()
    {
        foreach (var gib in gibsData)
            if (gib.body != null) gib.body.IsKinematic = false;
        yield return Wait.Seconds(delay);
        // Blended only from here: a blended surface casts no shadow, and the pieces should while they fall and lie.
        SetTransparent(true);
        for (float t = 1f; t >= 0f; t -= duration > 0f ? Time.DeltaTime / duration : 1f)
        {
            SetVisibility(Curves.easeIn.Evaluate(t));
            yield return null;
        }
        SetVisibility(0f);
        fadeSequence = null;
        var surface = originalSurface;
        if (surface != null && surface.IsAlive())
        {
            Transform.SetParent(surface.Transform, worldPositionStays: true);
            surface.SceneObject.SetActive(false);
            yield break;
        }
        // Nothing switches this group off: hold the faded pieces where they are rather than let them fall for ever.
        foreach (var gib in gibsData)
        {
            if (gib.body != null) gib.body.IsKinematic = true;
            gib.obj.SetActive(false);
        }
    }

    private void SetTransparent(bool on)
    {
        if (sharedMaterialInstance != null)
        {
            Toggle(sharedMaterialInstance, on);
            return;
        }
        foreach (var gib in gibsData)
            if (gib.rend?.Material is { } own) Toggle(own, on);
    }

    private static void Toggle(Material material, bool on)
    {
        if (on) material.EnableKeyword(Material.TransparencyKeyword);
        else material.DisableKeyword(Material.TransparencyKeyword);
    }

    private void SetVisibility(float value)
    {
        if (sharedMaterialInstance != null)
        {
            sharedMaterialInstance.SetFloat(Visibility, value);
            return;
        }
        foreach (var gib in gibsData) gib.rend?.Material?.SetFloat(Visibility, value);
    }
}
