namespace Beadrunner.Levels;

public sealed partial class MultiplierStrip
{
    public sealed partial class MultiplierStrips
    {
        /// <summary>One named layout: its slices from one end of the arc to the other.</summary>
        public sealed partial class MultiplierStripSlices
        {
            /// <summary>The layout's name, as the progression names it.</summary>
            public string? n { get; set; }

            public MultiplierStripSlice[]? s { get; set; }
        }
    }
}
