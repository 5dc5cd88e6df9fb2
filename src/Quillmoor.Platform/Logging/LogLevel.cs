/*
 * Severity passed with each message; the console sink picks its stream by it.
 */
namespace Quillmoor.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
