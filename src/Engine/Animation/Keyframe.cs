using System.Numerics;

namespace Engine.Animation;

/// <summary>A value of a track at a time in seconds; its interpolation shapes the segment to the next key.</summary>
public readonly record struct Keyframe(float time, Vector3 value, KeyInterpolation interpolation = KeyInterpolation.Smooth);
