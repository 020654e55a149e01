/*
 * Gives the scene and prefab tests one component whose fields cover plain values, math types,
 * references, assets, lists, nested records and events.
 */
using System.Numerics;
using Snarevale.Platform.Mathematics;
using Snarevale.Platform.Objects;
using Snarevale.Platform.Scenes;
using Snarevale.Tests.Support;

namespace Snarevale.Tests.Scenes.Fixtures;

// Scene files set these fields through reflection.
#pragma warning disable CS0649

/// <summary>A component with a field of every kind scene files can set.</summary>
internal sealed class FieldKitchen : Component
{
    public bool flag;
    public int count;
    public float speed;
    public double weight;
    public string label = string.Empty;
    public KitchenMode mode;
    public Vector2 size;
    public Vector3 offset;
    /// <summary>
    /// A default Quaternion is all zeros, which is no rotation, so the field starts at identity.
    /// </summary>
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public LayerMask mask;
    public SceneObject? target;
    public Transform? anchor;
    public Recorder? recorder;
    public Toggle? toggle;
    public NoteAsset? note;
    public Prefab? spawn;
    public List<int> steps = new();
    public Vector3[] points = [];
    /// <summary>
    /// Starts empty rather than null, so tests can add to it on a component made in code.
    /// </summary>
    public List<SceneObject> targets = new();
    public LevelRecord? level;
    public List<LevelRecord> levels = new();
    public SceneEvent onFire = new();

    /// <summary>
    /// The attribute lets scene files set and keep this field although it is private.
    /// </summary>
    [Authored]
    private int secret;

    public int Secret => secret;

    public void SetSecret(int value) => secret = value;
}
