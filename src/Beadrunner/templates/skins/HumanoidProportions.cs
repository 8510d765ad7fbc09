using System.Numerics;

namespace Beadrunner.Templates.Skins;

/// <summary>
/// The measures of the bead humanoid for one body shape, in world units at pawn scale 1 with the
/// feet at 0: limb lengths and thicknesses, trunk and head sizes, joint spacing and bead sizes.
/// Every shape keeps the same atom counts, so health and damage read the same for all characters.
/// </summary>
public sealed record HumanoidProportions
{
    public float thighLength = 0.26f;
    public float legLength = 0.27f;
    public float legRadius = 0.085f;
    public float armLength = 0.22f;
    public float forearmLength = 0.21f;
    public float armRadius = 0.072f;
    public Vector3 bellyRadii = new(0.2f, 0.15f, 0.16f);
    public Vector3 chestRadii = new(0.22f, 0.16f, 0.17f);
    public float headRadius = 0.25f;
    public float hipWidth = 0.11f;
    public float shoulderWidth = 0.25f;
    public float headBead = 0.15f;
    public float bodyBead = 0.15f;
    public float limbBead = 0.13f;

    /// <summary>Height of the thigh joints: the legs, the ankle and the foot under them.</summary>
    public float HipHeight => thighLength + legLength + 0.07f;

    /// <summary>The shape of a character's "bodyShape" id; unknown ids get the classic shape.</summary>
    public static HumanoidProportions For(string? bodyShape) => bodyShape switch
    {
        "Round" => new HumanoidProportions
        {
            bellyRadii = new Vector3(0.25f, 0.18f, 0.21f),
            chestRadii = new Vector3(0.24f, 0.16f, 0.19f),
            thighLength = 0.22f,
            legLength = 0.24f,
            legRadius = 0.095f,
            armLength = 0.2f,
            forearmLength = 0.19f,
            hipWidth = 0.13f,
            shoulderWidth = 0.27f,
            headRadius = 0.26f,
        },
        "Stocky" => new HumanoidProportions
        {
            chestRadii = new Vector3(0.26f, 0.17f, 0.18f),
            bellyRadii = new Vector3(0.22f, 0.15f, 0.17f),
            legRadius = 0.1f,
            armRadius = 0.085f,
            thighLength = 0.23f,
            legLength = 0.24f,
            hipWidth = 0.13f,
            shoulderWidth = 0.3f,
            headRadius = 0.24f,
            limbBead = 0.14f,
        },
        "Lanky" => new HumanoidProportions
        {
            thighLength = 0.3f,
            legLength = 0.31f,
            legRadius = 0.075f,
            armLength = 0.25f,
            forearmLength = 0.25f,
            armRadius = 0.065f,
            bellyRadii = new Vector3(0.17f, 0.15f, 0.14f),
            chestRadii = new Vector3(0.2f, 0.17f, 0.15f),
            headRadius = 0.235f,
            limbBead = 0.12f,
        },
        _ => new HumanoidProportions(),
    };
}
