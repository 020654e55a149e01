/*
 * Records event calls: Arm overwrites the last value, while Press adds up, so repeated calls show.
 */
using Snarevale.Platform.Objects;

namespace Snarevale.Tests.Scenes.Fixtures;

/// <summary>A target for scene-event calls.</summary>
public sealed class Toggle : Component
{
    public bool armed;
    public int presses;

    public void Arm(bool value) => armed = value;

    public void Press(int times) => presses += times;
}
