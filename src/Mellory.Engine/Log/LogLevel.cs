/*
 * Order matters: ConsoleLogSink drops levels that compare below its MinLevel.
 */
namespace Mellory.Engine;

public enum LogLevel { Info, Warning, Error }
