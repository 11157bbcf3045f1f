namespace HexCrowd.Platform;

/// <summary>
/// Something whose state a replay must reproduce: it feeds the positions (and counts) it owns into
/// the hash, in an order that is the same on every run. Scene systems that implement it (physics,
/// a crowd system) are hashed by <see cref="StateHash.Compute"/> on their own; anything else joins
/// through <see cref="StateHash.Register"/>.
/// </summary>
public interface IStateHashSource
{
    void AddTo(ref StateHasher hasher, Scene scene);
}
