namespace HexCrowd.Platform;

/// <summary>
/// A value each <see cref="WorldContext"/> holds its own copy of, made on first use in that world:
/// the game's singletons, tween and vibration state and the like, which must not leak from a game
/// played in the background into the one in the window.
/// </summary>
public sealed class WorldLocal<T>
{
    readonly Func<T>? _initial;

    public WorldLocal(Func<T>? initial = null)
    {
        _initial = initial;
        Index = WorldContext.NextLocalIndex();
    }

    internal int Index { get; }

    /// <summary>The current world's value.</summary>
    public T Value
    {
        get => WorldContext.Current.BoxOf(this).Value;
        set => WorldContext.Current.BoxOf(this).Value = value;
    }

    internal T CreateValue() => _initial is null ? default! : _initial();

    internal sealed class Box(T value)
    {
        internal T Value = value;
    }
}
