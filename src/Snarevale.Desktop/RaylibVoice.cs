using Raylib_cs;

namespace Snarevale.Desktop;

/// <summary>A voice of <see cref="RaylibAudioBackend"/>: which clip, the alias that plays it, and its state.</summary>
internal readonly record struct RaylibVoice(int Clip, Sound Alias, bool Loop, bool Paused);
