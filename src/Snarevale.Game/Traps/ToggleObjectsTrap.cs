using Helpers;
using Snarevale.Platform.Objects;

namespace Snarevale.Traps;

/// <summary>Switches two lists of objects on and off when it fires, and optionally back when its effect ends.</summary>
public sealed class ToggleObjectsTrap : BaseTrap
{
    private const string Tag = "[ToggleObjectsTrap] ";

    /// <summary>Toggle Settings: switched on when the trap fires.</summary>
    [Authored]
    private List<SceneObject?> objectsToActivate = new();

    /// <summary>Toggle Settings: switched off when the trap fires.</summary>
    [Authored]
    private List<SceneObject?> objectsToDeactivate = new();

    /// <summary>Reverse on Deactivation: switch both lists back when the effect ends.</summary>
    [Authored]
    private bool reverseOnDeactivation = false;

    /// <inheritdoc />
    protected override void OnTrapTriggered(SceneObject player)
    {
        Switch(objectsToActivate, true, ": Activated ", ": Null object in objectsToActivate list!");
        Switch(objectsToDeactivate, false, ": Deactivated ", ": Null object in objectsToDeactivate list!");
    }

    /// <inheritdoc />
    protected override void OnTrapEffectEnded()
    {
        base.OnTrapEffectEnded();
        if (!reverseOnDeactivation)
        {
            return;
        }

        Switch(objectsToActivate, false, ": Reversed - Deactivated ", null);
        Switch(objectsToDeactivate, true, ": Reversed - Activated ", null);
    }

    private void Switch(List<SceneObject?> objects, bool on, string done, string? missing)
    {
        foreach (SceneObject? o in objects)
        {
            if (o is null || !o.IsAlive)
            {
                if (missing is not null)
                {
                    DebugLog.Warning(debugMode, $"{Tag}{Name}{missing}");
                }

                continue;
            }

            o.SetActive(on);
            DebugLog.Info(debugMode, $"{Tag}{Name}{done}{o.Name}");
        }
    }
}
