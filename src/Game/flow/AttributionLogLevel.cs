/*
 * Log levels for AttributionConfig, which starts at Warn.
 */
namespace HexCrowd.Game;

public enum AttributionLogLevel
{
    /// <summary>
    /// Zero, so an unset level is Verbose.
    /// </summary>
    Verbose,
    Debug,
    Info,
    Warn,
    Error,
    Suppress,
}
