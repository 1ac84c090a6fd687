namespace Grimbolt.Platform;

/// <summary>A component hook threw while the scene runs in strict mode (tests).</summary>
public sealed class HookFaultException(string hook, Component component, Exception inner)
    : Exception($"{hook} of {component.GetType().Name} on '{component.gameObject?.transform.Path}' threw: {inner.Message}", inner);
