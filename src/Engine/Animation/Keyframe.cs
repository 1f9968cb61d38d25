namespace MallStack.Engine.Animation;

/// <summary>
/// A point of a curve with the slopes on each side (value per unit of time). An infinite
/// out-tangent (or in-tangent of the next key) holds the value until the next key.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
