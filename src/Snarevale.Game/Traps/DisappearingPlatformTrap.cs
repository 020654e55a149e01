/*
 * Drives a platform through two independent jobs that start on the same trigger: a tween timeline
 * along the offsets, and a frame-by-frame countdown that ends by switching the object off.
 * HandleCreated must run first, because it settles which object moves, gives it a body if it has
 * none, and saves the start position and material colour that the other methods rely on. The
 * running jobs are held in moveTween and disappearSequence, and a retrigger stops the old one
 * before starting its successor. The end of the effect cancels only the countdown, while ResetTrap
 * stops both jobs and puts position, visibility, text and colour back.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Helpers;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.Rendering;
using Snarevale.Platform.Sequences;
using Snarevale.Platform.Tweening;
using Snarevale.Platform.UI;

namespace Snarevale.Traps;

/// <summary>
/// A platform that, when triggered, runs through a list of offsets from where it started (once or for ever), and
/// can count down on a text above it while its colour turns from safe to danger, then vanish.
/// </summary>
public sealed class DisappearingPlatformTrap : BaseTrap
{
    private const string Tag = "[DisappearingPlatformTrap] ";

    // Frame times add up with rounding, so a count that has all but reached a whole second counts as there.
    private const float TimeTolerance = 1e-4f;

    // The colour a shared material had when a platform first saw it, kept for every platform that shares it: a
    // platform made while another one's countdown still has the material recoloured (a reload) restores the right one.
    private static readonly ConditionalWeakTable<Material, StrongBox<Color>> AuthoredColors = new();

    /// <summary>
    /// Holds "0" to "99", built once and shared by the platforms, so a countdown in that range
    /// creates no new strings.
    /// </summary>
    private static readonly string[] SecondsTexts = MakeSecondsTexts(100);

    [Authored]
    private SceneObject? objectToMove = null;

    /// <summary>
    /// Each offset is added to the start position, not to the offset before it: from a start of x =
    /// 10, offsets of 2 and 5 lead to 12 and then 15. With an empty list nothing moves, but the
    /// countdown can still run.
    /// </summary>
    [Authored]
    private List<Vector3> relativePositions = new();

    [Authored]
    private bool loopPositions = false;

    /// <summary>
    /// Seconds for each leg, not for the whole list: three offsets at 1 s take 3 s.
    /// </summary>
    [Authored]
    private float moveDuration = 1f;

    [Authored]
    private Ease moveEase = Ease.InOutQuad;

    [Authored]
    private bool enableDisappear = false;

    /// <summary>
    /// Seconds from the trigger until the object is switched off. With 0 the countdown loop is
    /// skipped and the object vanishes without a number being shown.
    /// </summary>
    [Authored]
    private float disappearDelay = 5f;

    [Authored]
    private WorldText? countdownText = null;

    [Authored]
    private Material? targetMaterial = null;

    [Authored]
    private Color safeColor = new(0f, 1f, 0f, 1f);

    [Authored]
    private Color dangerColor = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// Read once at creation and not updated by moves, so a retrigger in mid-path still aims at the
    /// same points.
    /// </summary>
    private Vector3 startPosition;
    private Tween? moveTween;
    private TimedSequence? disappearSequence;
    private Color originalMaterialColor;
    private bool hasStoredMaterialColor;
    private RigidBody? objectRigidbody;
    /// <summary>
    /// The number last written to the text, or -1 for none, so that the label is written once a
    /// second instead of once a frame.
    /// </summary>
    private int shownSeconds = -1;

    /// <summary>The whole seconds a countdown shows with <paramref name="remaining"/> seconds left (5 from 5 down to just over 4).</summary>
    internal static int ShownSeconds(float remaining) => (int)MathF.Ceiling(remaining - TimeTolerance);

    /// <inheritdoc />
    public override void ResetTrap()
    {
        base.ResetTrap();
        // The countdown and the tween must stop before the object is placed; otherwise one could
        // switch it off again and the other could pull it away from the start.
        StopCountdown();
        moveTween?.Kill();
        moveTween = null;
        if (ObjectToMove is { } o)
        {
            TrapMotion.Place(o, startPosition);
            o.SetActive(true);
        }

        SetTextShown(false);
        RestoreMaterial();
        DebugLog.Info(debugMode, $"{Tag}{Name}: RESET - Restored to start position");
    }

    /// <inheritdoc />
    protected override void HandleCreated()
    {
        base.HandleCreated();
        if (objectToMove is null)
        {
            objectToMove = Owner;
            DebugLog.Info(debugMode, $"{Tag}{Name}: No objectToMove assigned, will move self");
        }

        // The body is looked up on the moved object, which need not be the trap's own object.
        objectRigidbody = objectToMove.GetComponent<RigidBody>();
        if (objectRigidbody is null)
        {
            Log.Warning(Tag + Name + ": No RigidBody found on " + objectToMove.Name + ", adding a kinematic one so that the platform moves by physics (and carries the player)");
            objectRigidbody = objectToMove.AddComponent<RigidBody>();
            objectRigidbody.interpolate = true;
            objectRigidbody.IsKinematic = true;
        }
        else if (!objectRigidbody.isKinematic)
        {
            Log.Warning(Tag + Name + ": The RigidBody on " + objectToMove.Name + " is not kinematic; a moving platform's body should be");
        }

        startPosition = objectToMove.Transform.Position;
        if (relativePositions.Count == 0)
        {
            Log.Warning(Tag + Name + ": No positions in list! This trap won't move.");
        }

        if (targetMaterial is not null)
        {
            // The lambda reads the colour only when the table has no entry for this material. The
            // table holds its keys weakly, so it does not keep an unused material alive.
            originalMaterialColor = AuthoredColors.GetValue(targetMaterial, static m => new StrongBox<Color>(m.Color)).Value;
            hasStoredMaterialColor = true;
        }

        SetTextShown(false);
    }

    /// <inheritdoc />
    protected override void OnTrapTriggered(SceneObject player)
    {
        if (ObjectToMove is null)
        {
            Log.Error(Tag + Name + ": objectToMove is null!");
            return;
        }

        MoveToAllPositions();
        if (enableDisappear)
        {
            // A retrigger counts from the full delay again.
            StopCountdown();
            disappearSequence = StartSequence(DisappearCountdownSequence());
        }
    }

    /// <inheritdoc />
    protected override void OnTrapEffectEnded()
    {
        base.OnTrapEffectEnded();
        // An effect that ends 3 s into a 5 s delay leaves the platform in place, because the step
        // that switches it off is never reached. The move is not stopped here.
        StopCountdown();
        SetTextShown(false);
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        // A looping timeline has no end of its own, so it has to be killed along with the trap.
        // The material can be shared with other objects, so its colour is put back too.
        moveTween?.Kill();
        RestoreMaterial();
    }

    /// <summary>The moved platform while it exists.</summary>
    private SceneObject? ObjectToMove => objectToMove is { IsAlive: true } o ? o : null;

    private static string[] MakeSecondsTexts(int count)
    {
        string[] texts = new string[count];
        for (int i = 0; i < count; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }

    private void MoveToAllPositions()
    {
        if (relativePositions.Count == 0 || ObjectToMove is not { } o)
        {
            return;
        }

        // Without this, a retrigger would leave two timelines writing the position of the same
        // object.
        moveTween?.Kill();
        TweenTimeline timeline = Engine.Tweens.Timeline().SetUpdate(TrapMotion.ClockOf(o));
        // Read once, so turning debugMode on during a run adds no callbacks to a timeline already
        // built.
        bool logReached = debugMode;
        for (int i = 0; i < relativePositions.Count; i++)
        {
            timeline.Append(TrapMotion.Move(o, startPosition + relativePositions[i], moveDuration, moveEase));
            if (logReached)
            {
                // The callbacks run after the loop has finished and would share its variable i;
                // without this copy, a list of three would log position 3 each time.
                int index = i;
                timeline.AppendCallback(() => Log.Info(FormattableString.Invariant($"{Tag}{Name}: Reached position {index}")));
            }
        }

        if (loopPositions)
        {
            timeline.SetLoops(-1);
        }

        DebugLog.Info(debugMode, $"{Tag}{Name}: Starting sequence with {relativePositions.Count} positions ({(loopPositions ? "LOOPING" : "NO LOOP")})");

        moveTween = timeline;
    }

    private IEnumerator<Wait> DisappearCountdownSequence()
    {
        float elapsed = 0f;
        // Forgets the previous countdown's number, so the first ShowSeconds writes the text even
        // if that number is the same.
        shownSeconds = -1;
        SetTextShown(true);
        if (targetMaterial is not null)
        {
            targetMaterial.Color = safeColor;
        }

        // The tolerance ends the loop when rounding leaves elapsed a hair short of the delay,
        // which would otherwise cost one more frame and show a 0.
        while (elapsed < disappearDelay - TimeTolerance)
        {
            // With a delay of 5, an elapsed time of 0 gives 5, exactly 1 gives 4, and 4.5 gives 1.
            ShowSeconds(ShownSeconds(disappearDelay - elapsed));
            if (targetMaterial is not null)
            {
                // The fraction runs from 0 towards 1: 2.5 s into a 5 s delay it is 0.5, halfway
                // between the colours. The loop condition keeps a zero delay from reaching this
                // division.
                targetMaterial.Color = Color.Lerp(safeColor, dangerColor, elapsed / disappearDelay);
            }

            elapsed += Time.DeltaTime;
            yield return Wait.NextFrame;
        }

        if (ObjectToMove is { } o)
        {
            o.SetActive(false);
            DebugLog.Info(debugMode, $"{Tag}{Name}: Object DISAPPEARED!");
        }

        SetTextShown(false);
        // The sequence is finishing by itself, so the field is cleared to keep StopCountdown from
        // stopping one that is already over.
        disappearSequence = null;
    }

    private void ShowSeconds(int seconds)
    {
        if (countdownText is not { IsAlive: true } text || seconds == shownSeconds)
        {
            return;
        }

        shownSeconds = seconds;
        // Numbers outside the table, such as 120 from a two-minute delay, are formatted when they
        // are needed.
        text.text = seconds >= 0 && seconds < SecondsTexts.Length ? SecondsTexts[seconds] : seconds.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Does nothing when no countdown is running, so reset, retrigger and effect end can call it in
    /// any state.
    /// </summary>
    private void StopCountdown()
    {
        if (disappearSequence is not null)
        {
            StopSequence(disappearSequence);
            disappearSequence = null;
        }
    }

    private void SetTextShown(bool shown)
    {
        if (countdownText is { IsAlive: true } text)
        {
            text.Owner.SetActive(shown);
        }
    }

    /// <summary>
    /// The flag guards against writing the field's default colour into the material when no colour
    /// was saved.
    /// </summary>
    private void RestoreMaterial()
    {
        if (targetMaterial is not null && hasStoredMaterialColor)
        {
            targetMaterial.Color = originalMaterialColor;
        }
    }
}
