/*
 * Runs the parsed command or reports parse errors; either result becomes the exit code.
 */
using Stackfall.Desktop.Cli;

var parsed = StackfallCommands.Build().Parse(args);
return parsed.Errors.Count > 0 ? CliValues.Report(parsed) : parsed.Invoke();
