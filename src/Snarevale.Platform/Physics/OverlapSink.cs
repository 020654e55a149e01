using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Snarevale.Platform.Physics;

/// <summary>Collects the proxies of a tree query into a reused list, without boxing.</summary>
internal struct OverlapSink : ISink<IDynamicTreeProxy>
{
    public List<IDynamicTreeProxy> Found;

    public void Add(in IDynamicTreeProxy item) => Found.Add(item);
}
