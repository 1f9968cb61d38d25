using MallStack.Engine.Core;

namespace MallStack.Engine.Animation;

/// <summary>
/// Parameters (float, bool, int, trigger) and layer weights that game code sets and the
/// renderer reads to pose procedural models.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly List<float> _layerWeights = new() { 1f };

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.GetValueOrDefault(name);
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public int LayerCount => _layerWeights.Count;

    public void SetLayerWeight(int layer, float weight)
    {
        while (_layerWeights.Count <= layer) _layerWeights.Add(0f);
        _layerWeights[layer] = weight;
    }

    public float GetLayerWeight(int layer) => layer < _layerWeights.Count ? _layerWeights[layer] : 0f;
}
