/*
 * Names the scenario step and client that failed, wrapping the cause; cancellation passes
 * unwrapped.
 */
namespace LocalServer.Game;

public sealed class ScenarioException(string message, Exception inner) : Exception(message, inner);
