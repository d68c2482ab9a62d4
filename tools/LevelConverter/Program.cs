/*
 * Passes the arguments and console writers to ConverterCommand and returns its result as the exit
 * code; the last writer is null when standard error is redirected.
 */
using Quorvel.Tools.LevelConverter;

return ConverterCommand.Run(args, Console.Out, Console.Error, Console.IsErrorRedirected ? null : Console.Error);
