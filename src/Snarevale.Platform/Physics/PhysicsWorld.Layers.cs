namespace Snarevale.Platform.Physics;

/// <summary>The layer collision matrix.</summary>
public sealed partial class PhysicsWorld
{
    private readonly uint[] layerMasks = new uint[32];

    /// <summary>Sets whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch (both ways).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            layerMasks[a] |= 1u << b;
            layerMasks[b] |= 1u << a;
        }
        else
        {
            layerMasks[a] &= ~(1u << b);
            layerMasks[b] &= ~(1u << a);
        }
    }

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch.</summary>
    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (layerMasks[a] & (1u << b)) != 0;
    }

    /// <summary>Lets every layer touch every layer again.</summary>
    public void ResetLayerCollisions() => Array.Fill(layerMasks, uint.MaxValue);

    internal bool LayersCollide(Collider a, Collider b)
    {
        int la = a.Owner.Layer, lb = b.Owner.Layer;
        if ((uint)la >= 32 || (uint)lb >= 32)
        {
            return true;
        }

        return (layerMasks[la] & (1u << lb)) != 0;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0..31.");
        }
    }
}
