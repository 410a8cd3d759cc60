namespace Stackfall.Engine;

/// <summary>
/// What the engine does when game code it calls throws: a component hook, a routine step, a delayed call, a
/// button handler or a physics callback.
/// </summary>
public enum FailurePolicy
{
    /// <summary>Log the failure and go on with the frame: a player keeps playing past one broken effect.</summary>
    LogAndContinue,

    /// <summary>Log the failure and throw it out of the frame as a <see cref="CallbackFailedException"/>, so a
    /// test that drives the frame sees it.</summary>
    Rethrow,
}
