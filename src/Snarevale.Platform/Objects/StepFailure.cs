using Snarevale.Platform.Logging;

namespace Snarevale.Platform.Objects;

/// <summary>
/// The one line written when a component throws out of a step the platform called (a lifecycle step, a frame
/// step, a contact or overlap, a pointer event): which component, on which object, in which step, and why.
/// The caller carries on with the next component.
/// </summary>
internal static class StepFailure
{
    /// <summary>Logs that <paramref name="component"/> failed in <paramref name="step"/> (for example "frame step").</summary>
    public static void Report(string system, Component component, string step, Exception error) =>
        Log.Error($"[{system}] {component.GetType().Name} on '{component.OwnerOrNull?.Name ?? "?"}' failed in its {step}: {error}");
}
