namespace Beadrunner.Platform.Interface;

/// <summary>What one entry of the interface's draw list does.</summary>
internal enum DrawOp : byte
{
    Widget,
    PushClip,
    PopClip,
}
