using System.Diagnostics.CodeAnalysis;

namespace Engine.Rendering;

/// <summary>
/// A read-only view of one kind of a material's properties. Its enumerator is a struct, so a host can walk the
/// properties every draw without allocating.
/// </summary>
public readonly struct MaterialProperties<T>
{
    private readonly Dictionary<string, T> map;

    internal MaterialProperties(Dictionary<string, T> map) => this.map = map;

    /// <summary>Number of properties of this kind.</summary>
    public int Count => map.Count;

    /// <summary>The value of a property; throws when it is not set.</summary>
    public T this[string property] => map[property];

    /// <summary>Whether the property is set.</summary>
    public bool ContainsKey(string property) => map.ContainsKey(property);

    /// <summary>The value of a property when it is set.</summary>
    public bool TryGetValue(string property, [MaybeNullWhen(false)] out T value) => map.TryGetValue(property, out value);

    /// <summary>Walks the properties (name and value) without allocating.</summary>
    public Dictionary<string, T>.Enumerator GetEnumerator() => map.GetEnumerator();
}
