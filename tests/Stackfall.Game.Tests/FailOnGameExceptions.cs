using System.Runtime.CompilerServices;

namespace Stackfall.Game.Tests;

/// <summary>
/// The engine logs and swallows what game code throws, so that a player keeps playing; a test must fail on it
/// instead. Set here, at load, for every runtime this assembly builds however it builds it; a test that checks
/// the swallowing itself asks for <see cref="FailurePolicy.LogAndContinue"/> in its options.
/// </summary>
internal static class FailOnGameExceptions
{
#pragma warning disable CA2255 // a test assembly is the one library that must set the process default at load
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => RuntimeOptions.DefaultFailures = FailurePolicy.Rethrow;
}
