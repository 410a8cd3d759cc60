using Stackfall.Desktop.Cli;

return StackfallCommands.Build().Parse(args).Invoke();
