using Engine.Core;

namespace Game.stages;

/// <summary>A named builder of one kind of piece; <paramref name="RootType"/> is the component on the root whose fields a file may set.</summary>
public sealed record PieceTemplate(string Name, Type RootType, Func<World, GameObject> Build);
