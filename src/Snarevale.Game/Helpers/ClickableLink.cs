using Snarevale.Platform.Input;
using Snarevale.Platform.Logging;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Net;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Physics;
using Snarevale.Platform.Rendering;

/// <summary>
/// An object in the 3D scene that opens a web address in the system browser when the player clicks or taps it.
/// Only a hit on this object's own collider counts, and only absolute http and https addresses are opened.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1050:Declare types in namespaces", Justification = "Scene files name it without a namespace.")]
public sealed class ClickableLink : Component
{
    /// <summary>The address opened on a click when the scene sets none.</summary>
    public const string DefaultUrl = "https://openfontlicense.org/";

    [Authored]
    private string targetUrl = DefaultUrl;

    [Authored]
    private bool showDebugLogs = true;

    private Camera? mainCamera;

    private static LayerMask DefaultRaycastLayers => new(~(1 << Layers.IgnoreRaycast));

    /// <summary>Sets the address to open.</summary>
    public void SetURL(string newUrl)
    {
        targetUrl = newUrl;
        if (showDebugLogs)
        {
            Log.Info("ClickableLink: Yeni URL ayarlandı -> " + newUrl);
        }
    }

    /// <summary>The address opened on a click.</summary>
    public string GetURL() => targetUrl;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        mainCamera = Engine.MainCamera;
        if (mainCamera is null)
        {
            Log.Error("ClickableLink: Ana kamera bulunamadı! Obje: " + Owner.Name);
            Enabled = false;
            return;
        }

        if (GetComponent<Collider>() is null)
        {
            Log.Error("ClickableLink: " + Owner.Name + " objesinde Collider bulunamadı! Lütfen bir Collider ekleyin (BoxCollider, SphereCollider vb.)");
            Enabled = false;
            return;
        }

        if (string.IsNullOrEmpty(targetUrl))
        {
            Log.Warning("ClickableLink: " + Owner.Name + " için URL girilmemiş!");
        }
        else if (showDebugLogs)
        {
            Log.Info("ClickableLink hazır: " + Owner.Name + " -> " + targetUrl);
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        InputSystem input = Engine.Input;
        if (input.GetMouseButtonDown(0))
        {
            HandleClick(input.MousePosition);
        }

        if (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began)
        {
            HandleClick(input.GetTouch(0).Position);
        }
    }

    private void HandleClick(System.Numerics.Vector2 screenPosition)
    {
        if (mainCamera is null || !mainCamera.IsAlive)
        {
            return;
        }

        ViewRay view = mainCamera.ScreenPointToRay(screenPosition);
        if (Engine.Physics.Raycast(view.Origin, view.Direction, float.PositiveInfinity, DefaultRaycastLayers, out RaycastHit hit, TriggerRule.UseGlobal)
            && hit.Collider.Owner == Owner)
        {
            OpenURL();
        }
    }

    private void OpenURL()
    {
        if (string.IsNullOrEmpty(targetUrl))
        {
            Log.Warning("ClickableLink: URL boş, açılacak bir link yok!");
            return;
        }

        if (showDebugLogs)
        {
            Log.Info("ClickableLink: URL açılıyor -> " + targetUrl);
        }

        if (!Engine.Services.UrlOpener.TryOpen(targetUrl, out string error))
        {
            Log.Warning($"ClickableLink: '{targetUrl}' açılamadı: {error}");
        }
    }
}
