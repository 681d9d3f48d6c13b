// Passes the command line to the launcher and returns its result as the process's exit code.
return Lunhui.Desktop.Cli.Launcher.Run(args);
