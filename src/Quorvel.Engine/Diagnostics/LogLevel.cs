/*
 * Grades log lines by severity; the console and file sinks label any undefined value as an error.
 */
namespace Quorvel.Engine.Diagnostics;

public enum LogLevel
{
    Information = 0,
    Warning = 1,
    Error = 2,
}
