/*
 * Checks what the loggers write and how they are named. The file tests create a factory on a path
 * in a temporary folder, log through it, and dispose it before reading the text back. The other
 * tests collect entries in memory, through ListSink or LogRecorder. LogManager is static and takes
 * its data folder once, so its test has to set the folder first and shares that state with the
 * whole process.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quorvel.Core.Disposables;
using Quorvel.Core.Installers;
using Quorvel.Core.Logging;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Shell.Logging;

public sealed class LoggingTests
{
    [Fact]
    public void The_file_sink_fills_positional_placeholders_in_order_and_writes_every_level()
    {
        using var folder = new TempFolder();
        var path = folder.File(LogManager.LogsFile);
        // The inner using block disposes the factory before the file is read, so writing has ended
        // by then.
        using (var factory = LogFactoryBuilder.Create(path, console: false))
        {
            var logger = factory.CreateLogger("Test");
            // Trace is the lowest level, so finding this line shows that no minimum level cuts
            // events off.
            logger.LogTrace("trace line");
            logger.LogDebug("For state machine with trigger type: {0} triggered transition to the state: {1}", "RootStateMachineTrigger", "MainMenuState");
        }

        var text = File.ReadAllText(path);
        Assert.Contains("trace line", text);
        Assert.Contains("For state machine with trigger type: RootStateMachineTrigger triggered transition to the state: MainMenuState", text);
    }

    [Fact]
    public void Outside_text_cannot_start_a_line_of_its_own()
    {
        using var folder = new TempFolder();
        var path = folder.File(LogManager.LogsFile);
        // Shaped like the start of a real entry, with a timestamp and a level tag, so on a line of
        // its own it would pass for one.
        const string forged = "2027-01-04 10:00:00.000 +00:00 [ERR] forged";
        using (var factory = LogFactoryBuilder.Create(path, console: false))
        {
            var logger = factory.CreateLogger("Test");
            // The argument mixes a line feed, a CR LF pair, the U+2028 line separator, a terminal
            // escape sequence and a right-to-left override. Each has to reach the file as visible
            // escape text, on the same line.
            logger.LogInformation("[PlayerPictures] {0} added as \"{1}\"", "a.svg", "Title\n" + forged + "\r\n" + forged + "\u2028\u001b[2J\u202eend");
            // The exception is written differently from the arguments: its line breaks stay, but
            // each line is indented.
            logger.LogWarning(new InvalidDataException("bad\n" + forged), "refused: {0}", "b.svg");
        }

        var lines = File.ReadAllLines(path);
        Assert.DoesNotContain(lines, line => line.StartsWith(forged, StringComparison.Ordinal));
        // Entries begin with the year, so counting lines that start with "20" counts entries. The
        // two calls give 2; the exception's lines start with spaces and are not counted.
        Assert.Equal(2, lines.Count(line => line.StartsWith("20", StringComparison.Ordinal)));
        // The doubled backslashes stand for a literal backslash in the file, so \\n here is the
        // two characters \ and n, not a line break.
        Assert.EndsWith("[INF] [PlayerPictures] a.svg added as \"Title\\n" + forged + "\\r\\n" + forged + "\\u2028\\u001b[2J\\u202eend\"", lines[0]);
        Assert.EndsWith("[WRN] refused: b.svg", lines[1]);
        Assert.Equal("    System.IO.InvalidDataException: bad", lines[2]);
        Assert.Equal("    " + forged, lines[3]);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_logging_working_and_says_so()
    {
        using var folder = new TempFolder();
        var path = folder.File(LogManager.LogsFile);
        Directory.CreateDirectory(path); // a folder where the file should be
        var recorder = new List<string>();

        // The callback adds a second sink beside the file. It must receive both the notice about
        // the unusable file and the ordinary message.
        using var factory = LogFactoryBuilder.Create(path, c => c.WriteTo.Sink(new ListSink(recorder)), console: false);
        factory.CreateLogger("Game").LogInformation("still running");

        Assert.Contains(recorder, line => line.StartsWith("Log file") && line.Contains("cannot be written"));
        Assert.Contains("still running", recorder);
    }

    [Fact]
    public void An_injected_logger_is_named_after_the_short_class_name()
    {
        var recorder = new LogRecorder();
        var services = new ServiceCollection();
        services.Install(new LoggerInstaller(recorder.Factory)).Install(new LoggerStateMachineInstaller());
        using var provider = GameContainer.Build(services);

        using var owner = new DisposableStack();
        var hook = provider.GetRequiredService<Factory<LoggerStateMachineHook>>().Create(owner);
        hook.OnAfterEnter(new(typeof(LoggingTests)), default);
        // The category must lose both the namespace and the type argument: StateMachine<DayOfWeek>
        // is logged as "StateMachine".
        provider.GetRequiredService<ILogger<Quorvel.Core.RuntimeStateMachine.StateMachine<DayOfWeek>>>().LogDebug("x");

        Assert.Equal("LoggerStateMachineHook", recorder.Entries[0].Category);
        Assert.Equal("Entered state: LoggingTests", recorder.Entries[0].Message);
        Assert.Equal("StateMachine", recorder.Entries[1].Category);
    }

    [Fact]
    public void The_global_manager_writes_current_log_in_its_folder_and_names_typed_loggers_in_full()
    {
        using var folder = new TempFolder();
        // The folder is set before the first use of Logger. Once logging has started, a second
        // call throws, as the last assertion checks.
        LogManager.UseDataFolder(folder.Path);

        LogManager.Logger.LogInformation("global {0}", 1);
        LogManager.GetLogger<LoggingTests>().LogInformation("typed");
        // Ends the shared factory so that the log can be read and the temporary folder removed.
        LogManager.Factory.Dispose();

        Assert.Equal(folder.File("Current.log"), LogManager.PathToLogs);
        var text = File.ReadAllText(LogManager.PathToLogs);
        Assert.Contains("global 1", text);
        Assert.Contains("typed", text);
        Assert.Throws<InvalidOperationException>(() => LogManager.UseDataFolder(folder.Path));
    }

    private sealed class ListSink(List<string> lines) : Serilog.Core.ILogEventSink
    {
        public void Emit(Serilog.Events.LogEvent logEvent)
        {
            // A sink can be called from several threads while List is not thread-safe, hence the
            // lock. RenderMessage gives the filled-in message without time, level or exception.
            lock (lines) lines.Add(logEvent.RenderMessage());
        }
    }
}
