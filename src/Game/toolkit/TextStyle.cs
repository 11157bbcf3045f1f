using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>An immediate-mode text style: what a line of debug text measures at a font size.</summary>
public readonly record struct TextStyle(float FontSize)
{
    public Vector2 CalcSize(string text) => FontMetrics.Current.Measure(text ?? "", FontSize);
}
