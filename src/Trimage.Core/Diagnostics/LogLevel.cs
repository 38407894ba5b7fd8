/*
 * Ranks log lines by severity, from Debug (0) to Error (3).
 */
namespace Trimage.Core.Diagnostics;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
