namespace Snarevale.Platform.Audio;

/// <summary>One call the recording backend received.</summary>
/// <param name="Kind">What was asked.</param>
/// <param name="ClipPath">Content path of the voice's clip.</param>
/// <param name="Volume">The voice's volume after the call.</param>
/// <param name="SourceName">Name of the object that plays the voice.</param>
/// <param name="Time">Game time of the call, in seconds.</param>
/// <param name="Voice">The voice id.</param>
public readonly record struct AudioCall(AudioCallKind Kind, string ClipPath, float Volume, string SourceName, double Time, int Voice);
