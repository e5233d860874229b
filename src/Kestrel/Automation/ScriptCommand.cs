using Kestrel.Engine.Backend;

namespace Kestrel.App.Automation;

/// <summary>One parsed line: the verb and its already-checked argument. A click presses at (<paramref name="FX"/>,
/// <paramref name="FY"/>), fractions of the object's rectangle from its top-left; the centre unless the line gives them.
/// A pointer verb's point (<paramref name="X"/>, <paramref name="Y"/>) is in canvas coordinates.</summary>
internal sealed record ScriptCommand(int Line, ScriptVerb Verb, string Argument = "", float Seconds = 0f, Key Key = Key.None,
    float FX = 0.5f, float FY = 0.5f, float X = 0f, float Y = 0f);
