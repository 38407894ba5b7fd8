/*
 * Passes Orleans' log entries on to the server's log: the logging factory asks for one logger per
 * category, and all of them write to the same Log, which stays the caller's to dispose.
 */
using Microsoft.Extensions.Logging;
using Trimage.Core.Diagnostics;
using MsLogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Trimage.Server.Orleans;

/// <summary>Orleans' warnings and errors in the server's own log, one line each.</summary>
internal sealed class OrleansLogBridge(Log log) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(log, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(Log log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        /// <summary>
        /// None is the highest level, numerically above Critical, so the lower bound alone would
        /// let it through.
        /// </summary>
        public bool IsEnabled(MsLogLevel logLevel) => logLevel >= MsLogLevel.Warning && logLevel != MsLogLevel.None;

        public void Log<TState>(MsLogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Callers may log without asking IsEnabled first, so the level is checked again before
            // the formatter runs.
            if (!IsEnabled(logLevel))
            {
                return;
            }

            var message = formatter(state, exception);

            // Orleans' start-up advice (server GC and the like) is not news for a room server's log.
            if (logLevel == MsLogLevel.Warning && message.StartsWith("Note:", StringComparison.Ordinal))
            {
                return;
            }

            // Only the innermost exception's message is kept, without type or stack trace.
            var text = $"Orleans {category}: {message}{(exception != null ? $" ({exception.GetBaseException().Message})" : "")}";
            // Critical also lands here, as an error.
            if (logLevel >= MsLogLevel.Error)
            {
                log.Error(text);
            }
            else
            {
                log.Warning(text);
            }
        }
    }
}
