using Kestrel.Engine.Backend;

namespace Kestrel.App.Automation;

/// <summary>One parsed line: the verb and its already-checked argument.</summary>
internal sealed record ScriptCommand(int Line, ScriptVerb Verb, string Argument = "", float Seconds = 0f, Key Key = Key.None);
