using System.Numerics;

namespace MallStack.Content.Definitions;

/// <summary>One walk point of a mall's route, and the room whose front it stands at, if any.</summary>
public sealed record RoutePoint(Vector3 At, string? Room);
