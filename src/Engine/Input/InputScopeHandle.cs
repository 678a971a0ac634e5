namespace Engine.Input;

/// <summary>A scope's place on the router's stack; disposing it takes the scope off.</summary>
public sealed class InputScopeHandle : IDisposable
{
    private InputRouter? router;

    internal InputScopeHandle(InputRouter router, IInputScope scope, int layer, long order)
    {
        this.router = router;
        Scope = scope;
        Layer = layer;
        Order = order;
    }

    /// <summary>The registered scope.</summary>
    public IInputScope Scope { get; }

    /// <summary>Its layer: a higher layer is asked first.</summary>
    public int Layer { get; }

    internal long Order { get; }

    /// <summary>Whether the scope is still on the stack.</summary>
    public bool IsRegistered => router is not null;

    /// <summary>Takes the scope off the stack (a second call does nothing).</summary>
    public void Dispose()
    {
        var r = router;
        router = null;
        r?.Remove(this);
    }
}
