namespace Beadrunner.Levels;

public sealed partial class MultiplierStrip
{
    /// <summary>Every strip layout, as the remote key "multiplierStrips" holds them.</summary>
    public sealed partial class MultiplierStrips
    {
        public MultiplierStripSlices[]? multiplierStrips { get; set; }
    }
}
