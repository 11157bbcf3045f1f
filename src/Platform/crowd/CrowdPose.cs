namespace HexCrowd.Platform;

/// <summary>
/// Which clip of its <see cref="CrowdFigure"/> a crowd member plays: <see cref="Auto"/> (the default)
/// runs while the member moves and idles when it stands, or one clip chosen by index.
/// </summary>
public readonly record struct CrowdPose
{
    readonly int _clipPlusOne;

    CrowdPose(int clipPlusOne) => _clipPlusOne = clipPlusOne;

    /// <summary>Idle or run, by the member's speed (see <see cref="CrowdFigure.RunSpeed"/>).</summary>
    public static CrowdPose Auto => default;

    /// <summary>Always the figure's clip at <paramref name="index"/>.</summary>
    public static CrowdPose Clip(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return new CrowdPose(index + 1);
    }

    public bool IsAuto => _clipPlusOne == 0;

    /// <summary>The chosen clip's index, or -1 for <see cref="Auto"/>.</summary>
    public int ClipIndex => _clipPlusOne - 1;

    public override string ToString() => IsAuto ? "Auto" : $"Clip {ClipIndex}";
}
