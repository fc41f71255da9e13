/*
 * Selects the prefix RuntimeLog writes; only Debug messages can be switched off.
 */
namespace Glazerun.Platform.Logging;

public enum LogLevel
{
    Debug,
    Notice,
    Error,
}
