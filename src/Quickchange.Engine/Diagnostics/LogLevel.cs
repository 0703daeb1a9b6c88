namespace Quickchange.Engine;

/// <summary>How much a log line matters, least first; standard error shows the lines from a chosen level up.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
