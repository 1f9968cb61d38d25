using System.Numerics;

namespace MallStack.Content.Definitions;

/// <summary>A worker a room kind can hire, and where it waits when it has nothing to do (room space, off the customers' way).</summary>
public sealed record StaffPlace(WorkerRole Role, Vector3 WaitAt);
