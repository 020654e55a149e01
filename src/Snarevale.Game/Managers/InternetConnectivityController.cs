using Helpers;
using Snarevale.Platform.Net;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Sequences;

namespace Managers;

/// <summary>
/// Watches the network for the whole run: from the first frame it sends a small HEAD request, waits 3 s of real
/// time after each answer and probes again. A failed probe shows the notice panel; the first success after a
/// failure hides it. Play goes on offline either way.
/// </summary>
public sealed class InternetConnectivityController : TavikSingleton<InternetConnectivityController>
{
    /// <summary>Seconds a probe may take before it counts as offline.</summary>
    public const float ProbeTimeoutSeconds = 3f;

    /// <summary>Seconds of real time between the end of one probe and the start of the next.</summary>
    public const float ProbePauseSeconds = 3f;

    /// <summary>The notice panel shown while the connection is lost (scene data).</summary>
    [Authored]
    private SceneObject? lostConnection = null;

    private bool _internetStatus = true;
    private bool _isConnectionLost;

    /// <summary>Whether the last probe found the network; when it did not, the notice is switched on.</summary>
    public bool InternetStatus
    {
        get
        {
            if (_internetStatus)
            {
                return true;
            }

            lostConnection?.SetActive(true);
            return false;
        }
    }

    /// <summary>Shows the notice when offline and hides it when online.</summary>
    public void ActOnConnection() => lostConnection?.SetActive(!_internetStatus);

    /// <summary>Hides the notice once the network is back.</summary>
    public void RetryConnectionRequest()
    {
        if (_internetStatus)
        {
            lostConnection?.SetActive(false);
        }
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (Engine.Services.Connectivity.Enabled)
        {
            StartSequence(CheckInternetConnection());
        }
    }

    // One sequence for the life of the monitor: each probe runs as steps of it, so a steady game allocates
    // nothing between probes (a sequence of its own per probe would cost two objects every few seconds).
    private IEnumerator<Wait> CheckInternetConnection()
    {
        while (true)
        {
            // Released however the sequence ends: answered, stopped, or with its component destroyed.
            using (WebRequest request = Engine.Services.Web.SendHead(Engine.Services.Connectivity.ProbeUrl, ProbeTimeoutSeconds))
            {
                while (!request.IsDone)
                {
                    yield return Wait.NextFrame;
                }

                CheckConnectionWithRequestAndroid(request.Result);
            }

            yield return Wait.ForRealSeconds(ProbePauseSeconds);
        }
    }

    /// <summary>Acts on one probe's answer.</summary>
    private void CheckConnectionWithRequestAndroid(WebRequestResult result)
    {
        if (result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError)
        {
            _internetStatus = false;
            _isConnectionLost = true;
            lostConnection?.SetActive(true);
        }
        else
        {
            _internetStatus = true;
            if (_isConnectionLost)
            {
                _isConnectionLost = false;
                RetryConnectionRequest();
            }
        }
    }
}
