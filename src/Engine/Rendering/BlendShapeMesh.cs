using System.Numerics;
using MallStack.Engine.Core;

namespace MallStack.Engine.Rendering;

/// <summary>
/// A shape made of primitives that can bulge: each blend shape is a scale and an offset that its
/// object's transform takes at weight 100, blended from its rest pose by the weight (0 to 100).
/// Stands in for the blend shapes of a skinned mesh.
/// </summary>
public sealed class BlendShapeMesh : Component
{
    private Vector3 _restScale = Vector3.One;
    private Vector3 _restPosition;
    private float[] _weights = [];

    /// <summary>Full-weight targets, one per blend shape: local scale and local position.</summary>
    public (Vector3 Scale, Vector3 Position)[] Shapes { get; set; } = [];

    public int BlendShapeCount => Shapes.Length;

    protected override bool ReceivesStepCalls => false;

    protected override void Awake()
    {
        _restScale = Transform.LocalScale;
        _restPosition = Transform.LocalPosition;
        _weights = new float[Shapes.Length];
    }

    public float GetBlendShapeWeight(int index) => index < _weights.Length ? _weights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index < 0 || index >= Shapes.Length) return;
        if (_weights.Length != Shapes.Length) Array.Resize(ref _weights, Shapes.Length);
        _weights[index] = weight;
        var scale = _restScale;
        var position = _restPosition;
        for (int i = 0; i < Shapes.Length; i++)
        {
            float t = _weights[i] / 100f;
            scale += (Shapes[i].Scale - _restScale) * t;
            position += (Shapes[i].Position - _restPosition) * t;
        }
        Transform.LocalScale = scale;
        Transform.LocalPosition = position;
    }
}
