using Picnic.Engine.Mathematics;

namespace Picnic.Engine.Rendering;

/// <summary>A value picked at random between two bounds (a constant when they are equal).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float value) => new(value, value);

    public bool IsConstant => Min == Max;

    public float Pick(EngineRandom random) => IsConstant ? Min : random.Range(Min, Max);

    public static implicit operator FloatRange(float value) => Constant(value);

    public static FloatRange FromSingle(float value) => Constant(value);
}
