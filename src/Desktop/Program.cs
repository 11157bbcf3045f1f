using HexCrowd.Desktop;

WindowsConsole.AttachToParent();

// Parse, then hand over: every mode lives in its own class so this stays a table of contents.
var command = GameCommandLine.Create();
command.SetAction(parse => Launcher.Run(GameCommandLine.Read(parse)));
var parsed = command.Parse(args);
return parsed.Errors.Count > 0 ? CliErrors.Report(parsed, Console.Error) : parsed.Invoke();
