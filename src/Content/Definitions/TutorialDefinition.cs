using MallStack.Game.Customers;
using MallStack.Game.Frame;

namespace MallStack.Content.Definitions;

/// <summary>A tutorial of a mall file: a custom one (by type) or a room kind's own, with its steps.</summary>
public sealed record TutorialDefinition(string SaveName, CustomTutorialType? Type, RoomType? Room, IReadOnlyList<TutorialStepDefinition> Steps);
