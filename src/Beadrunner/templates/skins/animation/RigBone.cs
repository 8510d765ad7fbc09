namespace Beadrunner.Templates.Skins.Animation;

/// <summary>The animated bones of the bead humanoid, with their paths below the skin's root.</summary>
public enum RigBone
{
    Hips,
    Belly,
    Chest,
    Head,
    LeftArm,
    LeftForearm,
    RightArm,
    RightForearm,
    LeftThigh,
    LeftLeg,
    RightThigh,
    RightLeg,
}
