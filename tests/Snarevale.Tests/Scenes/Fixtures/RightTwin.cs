using Snarevale.Platform.Objects;

namespace Snarevale.Tests.Scenes.Fixtures.Right;

/// <summary>Shares its short name with another type, so the short name is ambiguous.</summary>
public sealed class Twin : Component
{
}
