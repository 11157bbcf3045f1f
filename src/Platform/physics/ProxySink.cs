using Jitter2.Collision;
using Jitter2.DataStructures;

namespace HexCrowd.Platform;

/// <summary>Collects tree query results into a list without allocating.</summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => list.Add(item);
}
