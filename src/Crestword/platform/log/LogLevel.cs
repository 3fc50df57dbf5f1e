/*
 * Grades log messages by rising severity, from Info (0, the default) to Error (2).
 */
namespace Crestword.Platform;

public enum LogLevel { Info, Warning, Error }
