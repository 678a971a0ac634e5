namespace Game.stages.dressing;

/// <summary>The decor pieces a stage file may scatter around its island, roughly one family per chapter.</summary>
public enum DecorKind
{
    /// <summary>A round rose bush with pink blooms (the garden).</summary>
    RoseBush,

    /// <summary>A layered pine in moonlit blue-green (the forest).</summary>
    Pine,

    /// <summary>A brass cog standing on its rim (the workshop).</summary>
    Gear,

    /// <summary>A heap of ochre and slate rocks (the quarry).</summary>
    Rocks,

    /// <summary>A pearl mirror in a gold frame (the tower).</summary>
    Mirror,

    /// <summary>A small lantern with a warm glow (any chapter).</summary>
    Lantern,
}
