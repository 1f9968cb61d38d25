using System.Numerics;

namespace MallStack.Content.Definitions;

/// <summary>The hall's inner floor (x and z, floor at height 0) and its openings.</summary>
public sealed record HallDefinition(Vector2 Min, Vector2 Max, float DoorWidth, float EntranceWidth)
{
    /// <summary>The hall's own look (the first mall's warm tiles and cream walls when left out).</summary>
    public Engine.Math.Color? TileLight { get; init; }
    public Engine.Math.Color? TileDark { get; init; }
    public Engine.Math.Color? Walls { get; init; }
    public Engine.Math.Color? Runner { get; init; }

    /// <summary>The floor's pattern laid over the tiles, later ones over earlier ones (the first mall's runner when left out).</summary>
    public IReadOnlyList<FloorInlay>? Inlays { get; init; }

    /// <summary>The posters on the back wall (the first mall's four when left out).</summary>
    public IReadOnlyList<WallPoster>? Posters { get; init; }

    public bool Contains(Vector2 min, Vector2 max) => min.X >= Min.X && min.Y >= Min.Y && max.X <= Max.X && max.Y <= Max.Y;
}
