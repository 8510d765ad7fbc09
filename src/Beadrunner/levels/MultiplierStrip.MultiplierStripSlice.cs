namespace Beadrunner.Levels;

public sealed partial class MultiplierStrip
{
    public sealed partial class MultiplierStrips
    {
        public sealed partial class MultiplierStripSlices
        {
            /// <summary>One slice: its share of the arc, its colour, and its reward (a gem multiplier, else a chest; "J" the jackpot).</summary>
            public sealed class MultiplierStripSlice
            {
                public float x { get; set; }

                public string? c { get; set; }

                public string? r { get; set; }
            }
        }
    }
}
