using System.Numerics;
using Beadrunner.Pawn;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress.Items;
using Beadrunner.Templates.Skins.Animation;
using BodyPartType = Beadrunner.Pawn.PawnSkinData.BodyPartType;

namespace Beadrunner.Scenes;

/// <summary>
/// The figures of the pose sheet: the ten poses in their moving gait on the upper shelf, each
/// with the body parts lost that lead to it and frozen where the gait reads best, and the eight
/// dances on the lower shelf.
/// </summary>
public sealed class PoseSheet : Component
{
    public const float Spacing = 0.95f;

    /// <summary>The figures' size: a little over a pawn's own, so the bead shapes read across the sheet.</summary>
    public const float FigureScale = 0.7f;

    /// <summary>The moment of each gait's cycle shown: a stride at its widest, a bounce or a hop rising, a crawl at its reach.</summary>
    private static readonly float[] PosePhase = { 0.2f, 0.12f, 0.2f, 0.25f, 0.2f, PawnGaits.BOUNCE_RISE, PawnGaits.CRAWL_REACH, PawnGaits.CRAWL_REACH, PawnGaits.CRAWL_REACH, 0.1f };

    /// <summary>
    /// Which way each figure faces: the upright gaits in profile, where a stride reads; the
    /// crawls turned towards the camera, the one-armed ones mirrored so that the pulling arm
    /// reaches out clear of the head.
    /// </summary>
    private static readonly float[] PoseYaw = { 100f, 100f, 100f, 100f, 100f, 110f, 160f, 155f, 205f, 120f };

    /// <summary>Room for the one-armed crawls, which reach towards each other, mirrored.</summary>
    private static readonly float[] PoseNudge = { 0f, 0f, 0f, 0f, 0f, 0f, 0f, -0.12f, 0.2f, 0.24f };

    public readonly List<InventoryPawn> figures = new();

    protected override void Start()
    {
        var characters = FigureSheet.Characters("pose sheet");
        if (characters.Length == 0) return;
        for (int pose = 0; pose < PawnAnimatorController.POSE_COUNT; pose++)
        {
            var figure = Figure(characters[0].skin, new Vector3((pose - 4.5f) * Spacing + PoseNudge[pose], PoseSheetScene.GaitRowHeight, PoseSheetScene.GaitRowDepth), PoseYaw[pose]);
            if (figure == null) continue;
            HideLostParts(figure, pose);
            var animator = figure.Graphics.skin!.animator!;
            animator.SetBool(AnimHash.RUNNING, true);
            animator.SetInteger(AnimHash.POSE_ID, pose);
            // Both kinds of limp show: the hop on the right leg, the stiff swing on the left.
            animator.SetInteger(AnimHash.POSE_VARIATION, pose == 2 ? 1 : 0);
            animator.Play(PawnAnimatorController.MoveState(pose), PosePhase[pose]);
            animator.Speed = 0f;
        }
        for (int id = 1; id <= PawnDances.COUNT; id++)
        {
            var figure = Figure(characters[id % characters.Length].skin, new Vector3((id - 4.5f) * Spacing * 1.15f, 0f, 0f), 170f);
            if (figure == null) continue;
            var animator = figure.Graphics.skin!.animator!;
            animator.Play(PawnAnimatorController.DanceState(id), 0.3f);
            animator.Speed = 0f;
        }
    }

    private InventoryPawn? Figure(PawnSkinData? skin, Vector3 at, float yaw)
    {
        var figure = FigureSheet.AddFigure(Transform, "Figure", skin, at, yaw, FigureScale);
        if (figure != null) figures.Add(figure);
        return figure;
    }

    /// <summary>The body parts whose loss leads to each pose, taken off so the sheet shows what play shows.</summary>
    private static void HideLostParts(InventoryPawn figure, int pose)
    {
        BodyPartType[] lost = pose switch
        {
            1 => new[] { BodyPartType.RightLeg },
            2 => new[] { BodyPartType.LeftLeg },
            3 => new[] { BodyPartType.LeftThigh, BodyPartType.LeftLeg, BodyPartType.RightThigh, BodyPartType.RightLeg },
            4 => new[] { BodyPartType.LeftLeg, BodyPartType.RightLeg },
            5 => new[] { BodyPartType.LeftThigh, BodyPartType.LeftLeg, BodyPartType.RightThigh, BodyPartType.RightLeg, BodyPartType.LeftForearm, BodyPartType.RightForearm },
            6 => Crawler(),
            // One arm gone whole, the other still full and pulling.
            7 => [.. Crawler(), BodyPartType.RightArm, BodyPartType.RightForearm],
            8 => [.. Crawler(), BodyPartType.LeftArm, BodyPartType.LeftForearm],
            9 => new[]
            {
                BodyPartType.Chest, BodyPartType.Belly, BodyPartType.LeftArm, BodyPartType.LeftForearm, BodyPartType.RightArm, BodyPartType.RightForearm,
                BodyPartType.LeftThigh, BodyPartType.LeftLeg, BodyPartType.RightThigh, BodyPartType.RightLeg,
            },
            _ => Array.Empty<BodyPartType>(),
        };
        foreach (var type in lost)
            if (figure.AtomSystem.allAtomGroups.TryGetValue(type, out var group)) group.SceneObject.SetActive(false);
        // Crawling on both arms: the forearms are half gone, fists first (whole forearms would walk on the hands).
        if (pose == 6)
            foreach (var type in new[] { BodyPartType.LeftForearm, BodyPartType.RightForearm })
                if (figure.AtomSystem.allAtomGroups.TryGetValue(type, out var group)) HideOuterHalf(group);
    }

    /// <summary>Takes off the half of a limb's atoms furthest from its joint.</summary>
    private static void HideOuterHalf(PawnAtomGroup group)
    {
        var sockets = group.atomSockets.OrderBy(s => s.Transform.LocalPosition.Y).ToArray();
        for (int i = 0; i < sockets.Length / 2; i++) sockets[i].Atom?.SceneObject.SetActive(false);
    }

    private static BodyPartType[] Crawler() => new[]
    {
        BodyPartType.LeftThigh, BodyPartType.LeftLeg, BodyPartType.RightThigh, BodyPartType.RightLeg, BodyPartType.Belly,
    };
}
