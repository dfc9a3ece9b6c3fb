using System.Numerics;

namespace CraterBrawl.Arena;

/// <summary>A blast opened a hole: its centre on the ground, the bomb's power and the blast radius.</summary>
public delegate void BlastEvent(Vector3 center, float power, float radius);
