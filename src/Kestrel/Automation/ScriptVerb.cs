/*
 * Names the kinds of step an automation script can contain.
 */
namespace Kestrel.App.Automation;

internal enum ScriptVerb
{
    Wait,
    WaitFor,
    Click,
    Key,
    Screenshot,
    State,
    Quit,
    Press,
    Move,
    Release,
}
