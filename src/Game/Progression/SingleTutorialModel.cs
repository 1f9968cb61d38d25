using MallStack.Engine.Core;
using MallStack.Game.Frame;

namespace MallStack.Game.Progression;

/// <summary>
/// One tutorial: its steps in order, played one at a time by the tutorial manager. Its own
/// record ("TutorialCompleted" + its save name) says whether it is done; rooms, suppliers and
/// buy-zone handlers read that and hear when it gets done. The step being played is kept too,
/// so a restart in the middle picks the tutorial up at that step instead of from the top.
/// </summary>
public sealed class SingleTutorialModel : Component, ITutorialModel
{
    internal const string StepKeyPrefix = "TutorialStep";

    internal SingleTutorialAction[] _tutorialActions = [];
    internal string _tutorialSaveName = "";
    internal bool _isCustomTutorial;
    internal CustomTutorialType _tutorialType;
    internal bool _isCompleteOnStart;
    internal int _currentActionIndex;

    private TutorialManager? _subscribedManager;
    private Action? _checkCompletion;
    private bool _isFinished;

    protected override bool ReceivesStepCalls => false;

    public bool IsTutorialStarted { get; private set; }

    public bool isTutorialCompleted { get; private set; }

    public event Action? onTutorialComplete;

    /// <summary>The step being played (or next to play).</summary>
    public int CurrentActionIndex => _currentActionIndex;

    public IReadOnlyList<SingleTutorialAction> Actions => _tutorialActions;

    private string CompletionKey => TutorialManager.CompletionKeyPrefix + _tutorialSaveName;

    private string StepKey => StepKeyPrefix + _tutorialSaveName;

    protected override void Awake()
    {
        if (_tutorialActions.Length == 0) throw new InvalidOperationException($"The tutorial \"{GameObject.Name}\" has no steps.");
        // Read at once: handlers and rooms ask before the first frame.
        isTutorialCompleted = World.Prefs.GetInt(CompletionKey) == 1;
    }

    protected override void Start() => Subscribe();

    protected override void OnDestroy()
    {
        if (_subscribedManager is not null && _checkCompletion is not null) _subscribedManager.onTutorialComplete -= _checkCompletion;
    }

    private void Subscribe()
    {
        var manager = TutorialManager.Current;
        if (manager is null || ReferenceEquals(manager, _subscribedManager)) return;
        _checkCompletion ??= CheckTutorialCompletion;
        if (_subscribedManager is not null) _subscribedManager.onTutorialComplete -= _checkCompletion;
        _subscribedManager = manager;
        manager.onTutorialComplete += _checkCompletion;
    }

    /// <summary>Plays the tutorial from its first step, or from the step a restart interrupted.</summary>
    public void StartTutorial()
    {
        if (IsTutorialStarted) return;
        IsTutorialStarted = true;
        Subscribe();
        int saved = World.Prefs.GetInt(StepKey);
        _currentActionIndex = saved > 0 && saved < _tutorialActions.Length ? saved : 0;
        MakeAction(_currentActionIndex);
        if (_isCompleteOnStart) Complete();
    }

    /// <summary>Re-reads the record; when it says done, tells the listeners.</summary>
    public void CheckTutorialCompletion()
    {
        isTutorialCompleted = World.Prefs.GetInt(CompletionKey) == 1;
        if (isTutorialCompleted) onTutorialComplete?.Invoke();
    }

    public bool IsTutorialCompleted()
    {
        isTutorialCompleted = World.Prefs.GetInt(CompletionKey) == 1;
        return isTutorialCompleted;
    }

    /// <summary>The step being played has completed: play the next, or complete the tutorial after the last.</summary>
    public void ActionComplete()
    {
        if (isTutorialCompleted && !_isCompleteOnStart)
        {
            // Done elsewhere meanwhile: no further step, and the manager may play the next tutorial.
            Finish();
            return;
        }
        _currentActionIndex++;
        if (_currentActionIndex < _tutorialActions.Length)
        {
            MakeAction(_currentActionIndex);
            return;
        }
        if (!_isCompleteOnStart) Complete();
        Finish();
    }

    public void MakeAction(int num)
    {
        _currentActionIndex = num;
        World.Prefs.SetInt(StepKey, num);
        TutorialManager.Current?.MakeAction(_tutorialActions[num], this);
    }

    private void Complete()
    {
        var manager = TutorialManager.Current;
        if (manager is null) return;
        if (!_isCustomTutorial)
        {
            manager.CompleteTutorial(_tutorialSaveName);
            return;
        }
        // A second model of a type has a name of its own: record that too, or it would never learn it is done.
        if (_tutorialSaveName.Length > 0 && _tutorialSaveName != _tutorialType.ToString()) World.Prefs.SetInt(CompletionKey, 1);
        manager.CompleteTutorial(_tutorialType);
    }

    private void Finish()
    {
        if (_isFinished) return;
        _isFinished = true;
        TutorialManager.Current?.TutorialFinished(this);
    }
}
