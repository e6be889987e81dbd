/*
 * Ranks a message for the sink, from plain log to error.
 */
namespace Zorvik;

public enum PrintLevel
{
    Log,
    Info,
    Warning,
    Error,
}
