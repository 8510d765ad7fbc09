using Beadrunner.Platform.Audio.Synthesis;

namespace Beadrunner.Feedback.Sounds;

/// <summary>
/// How one sound of the bank is made: its name (a set's members end in _0, _1, …), the builder
/// that synthesises it, and whether it is a seamless loop rather than a one-shot.
/// </summary>
public sealed record SoundRecipe(string Name, Func<ClipBuilder> Make, bool Loop = false);
