namespace Kestrel.App.Automation;

/// <summary>A parsed script: its name as given on the command line and its commands in order.</summary>
internal sealed record Script(string Name, IReadOnlyList<ScriptCommand> Commands);
