namespace Looptown.UI;

/// <summary>One coin of a coin burst: where it starts, how it is turned and sized, how it is thrown and what it is worth.</summary>
public readonly record struct FieldCoinSpawn(Vec3 position, Quaternion rotation, Vec3 localScale, Vec3 velocity, float scale, double value);
