using Beadrunner.Platform.Audio.Synthesis;

namespace Beadrunner.Platform.Audio.Music;

/// <summary>One note of a track: where it starts (in steps), how long it is held (in steps), how hard, on which voice.</summary>
public readonly record struct NoteEvent(int Step, float Frequency, float LengthSteps, float Velocity, SynthVoice Voice);
