namespace Beadrunner.Platform.Interface;

/// <summary>One wired response: the call, and for diagnostics the target's name and the method's name.</summary>
public readonly record struct UiListener<TCall>(TCall Call, string TargetName, string MethodName) where TCall : Delegate;
