using MallStack.Game.Frame;

namespace MallStack.Game.Progression;

/// <summary>Links a custom tutorial type to the model that plays it.</summary>
public sealed record CustomTutorial(CustomTutorialType TutorialType, SingleTutorialModel TutorialModel);
