using Beadrunner.Core;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Services;

/// <summary>Places the cross-promotion box at its bonus-level anchor or its usual one when created.</summary>
public sealed class PelPromoGroup : Component
{
    public PelPromoBox? pelPromoBox;
    public Transform? defaultOrientation;
    public Transform? bonusLevelOrientation;

    protected override void Awake()
    {
        var anchor = LevelManager.currentLevelIsBonus ? bonusLevelOrientation : defaultOrientation;
        if (pelPromoBox == null || anchor == null) return;
        var box = pelPromoBox.Transform;
        box.SetPositionAndRotation(anchor.Position, anchor.Rotation);
        box.LocalScale = anchor.LocalScale;
    }
}
