namespace Looptown.Engine;

/// <summary>A number of particles emitted at once, a time into each cycle of the system.</summary>
public readonly record struct ParticleBurst(float time, int count);
