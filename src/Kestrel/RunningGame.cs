using Kestrel.App.Automation;

namespace Kestrel.App;

/// <summary>What the executable keeps of a started game: its reading for the automation and its shutdown.</summary>
/// <param name="State">Read by the automation's <c>state</c> and <c>waitfor</c>.</param>
/// <param name="Shutdown">Runs once after the last frame, before the device closes.</param>
internal sealed record RunningGame(IGameStateSource State, Action Shutdown);
