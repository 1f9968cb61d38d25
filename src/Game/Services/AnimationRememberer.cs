using System.Numerics;
using MallStack.Engine.Core;

namespace MallStack.Game.Services;

/// <summary>
/// Copies a figure's pose (the world position and rotation of its root bone and everything below
/// it) and pastes it back later, by order or by the parts' names, so one pose can be put on
/// another figure built from the same parts.
/// </summary>
public sealed class AnimationRememberer : Component
{
    public Transform? Hips;

    internal Transform[] _allTransforms = [];
    internal Vector3[] _allPositions = [];
    internal Quaternion[] _allRotations = [];
    private string[] _allNames = [];

    protected override bool ReceivesStepCalls => false;

    public int RecordedCount => _allTransforms.Length;

    public void CopyAnimationPose()
    {
        if (Hips is null) return;
        var all = new List<Transform>();
        Collect(Hips, all);
        _allTransforms = all.ToArray();
        _allPositions = new Vector3[all.Count];
        _allRotations = new Quaternion[all.Count];
        _allNames = new string[all.Count];
        for (int i = 0; i < all.Count; i++)
        {
            _allPositions[i] = all[i].Position;
            _allRotations[i] = all[i].Rotation;
            _allNames[i] = all[i].GameObject.Name;
        }
    }

    /// <summary>Puts the recorded pose back on the recorded parts, one by one in order.</summary>
    public void PasteAnimationPose()
    {
        for (int i = 0; i < _allTransforms.Length; i++)
            if (!_allTransforms[i].GameObject.IsDestroyed) _allTransforms[i].SetPositionAndRotation(_allPositions[i], _allRotations[i]);
    }

    /// <summary>Gives each part now under <see cref="Hips"/> the pose recorded for the first part of its name.</summary>
    public void PasteAnimationPoseByNames()
    {
        if (Hips is null) return;
        var all = new List<Transform>();
        Collect(Hips, all);
        foreach (var t in all)
        {
            int i = Array.IndexOf(_allNames, t.GameObject.Name);
            if (i >= 0) t.SetPositionAndRotation(_allPositions[i], _allRotations[i]);
        }
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }
}
