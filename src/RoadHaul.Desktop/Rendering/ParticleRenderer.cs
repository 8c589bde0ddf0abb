/*
 * Keeps one pool of particles for each emitter and draws them as lines or camera-facing quads.
 * Simulate must run before Draw in a frame: it finds or makes each system's pool, lets Step age,
 * move and spawn particles, then drops the pools of systems no longer in the list. Draw only reads
 * those pools, tinting each particle through FogState.Apply by its distance from the camera. The
 * scene renderer simulates even when nothing will be drawn, and skips Draw when LiveParticles, the
 * line renderers and the debug lines are all empty.
 */
using System.Numerics;
using Raylib_cs;
using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>
/// Simulates and draws the particle systems: rain as falling streaks, smoke as growing fading puffs, sparks as
/// bright specks under gravity, anything else as small rising quads. Visual only: the game never reads the
/// particles, so they draw from their own seeded generator rather than the run's random source.
/// </summary>
internal sealed class ParticleRenderer
{
    /// <summary>
    /// Keyed by object identity, so each emitter keeps its own pool whatever equality its type
    /// defines.
    /// </summary>
    private readonly Dictionary<ParticleSystem, Pool> _pools = new(8, ReferenceEqualityComparer.Instance);
    private readonly List<ParticleSystem> _stale = new(4);
    /// <summary>
    /// Must not be zero: the shifts and xors in Unit would then yield zero forever.
    /// </summary>
    private uint _rng = 0x9E3779B9u;
    private long _frame;

    /// <summary>
    /// Parallel arrays, where one index is one particle. Live particles fill 0 to Count - 1 without
    /// gaps; slots beyond that hold stale data. Carry is the fraction of a particle still owed by
    /// the emission rate.
    /// </summary>
    private sealed class Pool(int capacity)
    {
        public Vector3[] Position = new Vector3[capacity];
        public Vector3[] Velocity = new Vector3[capacity];
        public float[] Age = new float[capacity];
        public float[] Life = new float[capacity];
        public int Count;
        public float Carry;
        public long SeenFrame;
    }

    public int LiveParticles { get; private set; }

    public void Simulate(List<ParticleSystem> systems, float dt)
    {
        _frame++;
        LiveParticles = 0;
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem ps = systems[s];
            int cap = Math.Clamp(ps.MaxParticles, 1, 100_000);
            // A changed MaxParticles swaps in an empty pool, so that system's live particles
            // vanish at once.
            if (!_pools.TryGetValue(ps, out Pool? pool) || pool.Position.Length != cap)
            {
                pool = new Pool(cap);
                _pools[ps] = pool;
            }
            pool.SeenFrame = _frame;
            Step(ps, pool, dt);
            LiveParticles += pool.Count;
        }
        // Systems that left the scene give their memory back.
        foreach (KeyValuePair<ParticleSystem, Pool> p in _pools)
        {
            // Keys are collected first and removed after the loop, so the dictionary is not
            // changed while it is enumerated.
            if (p.Value.SeenFrame != _frame) _stale.Add(p.Key);
        }
        for (int i = 0; i < _stale.Count; i++) _pools.Remove(_stale[i]);
        _stale.Clear();
    }

    private void Step(ParticleSystem ps, Pool pool, float dt)
    {
        Vector3 gravity = ps.Kind switch
        {
            ParticleKind.Sparks => new Vector3(0f, -9.81f, 0f),
            ParticleKind.Smoke => new Vector3(0f, 0.6f, 0f),
            _ => Vector3.Zero,
        };
        for (int i = 0; i < pool.Count; i++)
        {
            pool.Age[i] += dt;
            if (pool.Age[i] >= pool.Life[i])
            {
                // The last live particle fills the gap, so removal costs the same at any index but
                // order is not kept. Stepping i back makes the loop visit the moved particle,
                // which has not been aged yet this frame.
                int last = --pool.Count;
                pool.Position[i] = pool.Position[last];
                pool.Velocity[i] = pool.Velocity[last];
                pool.Age[i] = pool.Age[last];
                pool.Life[i] = pool.Life[last];
                i--;
                continue;
            }
            pool.Velocity[i] += gravity * dt;
            pool.Position[i] += pool.Velocity[i] * dt;
        }
        // A stopped emitter spawns nothing, but its live particles have already been moved and go
        // on until they expire.
        if (!ps.IsEmitting) return;
        // Whole particles are spawned and the remainder waits. At 50 per second and dt 0.02 one
        // spawns each frame; at 25 per second Carry goes 0.5, then 1.0, so one spawns every second
        // frame.
        pool.Carry += MathF.Max(0f, ps.EmissionRate) * dt;
        int spawn = (int)pool.Carry;
        pool.Carry -= spawn;
        Transform t = ps.Transform;
        Vector3 origin = t.Position;
        Quaternion rot = t.Rotation;
        Vector3 box = ps.ShapeBoxSize;
        // When the pool is full the rest of this frame's spawns are lost, not postponed, since
        // Carry has already been reduced.
        for (int k = 0; k < spawn && pool.Count < pool.Position.Length; k++)
        {
            int i = pool.Count++;
            var local = new Vector3((Unit() - 0.5f) * box.X, (Unit() - 0.5f) * box.Y, (Unit() - 0.5f) * box.Z);
            pool.Position[i] = origin + Vector3.Transform(local, rot);
            float speed = ps.StartSpeed * (0.85f + 0.3f * Unit());
            pool.Velocity[i] = ps.Kind switch
            {
                // Rain falls straight down whatever the emitter's rotation, with a little slant from the wind.
                ParticleKind.Rain => new Vector3(0.08f * speed, -speed, 0.04f * speed),
                ParticleKind.Sparks => Vector3.Transform(Vector3.Normalize(new Vector3(Unit() - 0.5f, 1f, Unit() - 0.5f)), rot) * speed,
                ParticleKind.Smoke => Vector3.Transform(new Vector3((Unit() - 0.5f) * 0.3f, 1f, (Unit() - 0.5f) * 0.3f), rot) * speed,
                _ => Vector3.Transform(new Vector3((Unit() - 0.5f) * 0.2f, 1f, (Unit() - 0.5f) * 0.2f), rot) * speed,
            };
            pool.Age[i] = 0f;
            // The floor keeps Life above zero, because Draw divides by it.
            pool.Life[i] = MathF.Max(0.01f, ps.Lifetime * (0.8f + 0.4f * Unit()));
        }
    }

    /// <summary>Draws through the rlgl batch, whose matrices the scene renderer has set to the camera's.</summary>
    public void Draw(List<ParticleSystem> systems, in FogState fog, Vector3 cameraPosition, Vector3 cameraRight, Vector3 cameraUp)
    {
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem ps = systems[s];
            if (!_pools.TryGetValue(ps, out Pool? pool) || pool.Count == 0) continue;
            RoadHaul.Engine.Color c = ps.StartColor;
            if (ps.Kind == ParticleKind.Rain)
            {
                Rlgl.Begin(DrawMode.Lines);
                for (int i = 0; i < pool.Count; i++)
                {
                    Vector3 head = pool.Position[i];
                    // A streak is the distance a drop falls while the shutter is open.
                    Vector3 tail = head - pool.Velocity[i] * 0.035f;
                    RoadHaul.Engine.Color fc = fog.Apply(c, Vector3.Distance(head, cameraPosition));
                    Rlgl.Color4f(fc.R, fc.G, fc.B, fc.A * 0.35f);
                    Rlgl.Vertex3f(tail.X, tail.Y, tail.Z);
                    Rlgl.Color4f(fc.R, fc.G, fc.B, fc.A * 0.8f);
                    Rlgl.Vertex3f(head.X, head.Y, head.Z);
                }
                Rlgl.End();
                continue;
            }
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < pool.Count; i++)
            {
                // Runs from 0 at birth to just under 1, as Step removes a particle once its age
                // reaches its life.
                float life = pool.Age[i] / pool.Life[i];
                float size = ps.StartSize * (ps.Kind == ParticleKind.Smoke ? 1f + 2.5f * life : 1f);
                // Halfway through life, smoke is at 0.3 of the start alpha and other quads at
                // 0.75. Smoke fades evenly, the others mostly near the end.
                float alpha = c.A * (ps.Kind == ParticleKind.Smoke ? 0.6f * (1f - life) : 1f - life * life);
                Vector3 p = pool.Position[i];
                RoadHaul.Engine.Color fc = fog.Apply(c, Vector3.Distance(p, cameraPosition));
                // Half extents along the camera's axes turn the quad to face the viewer.
                Vector3 r = cameraRight * (size * 0.5f), u = cameraUp * (size * 0.5f);
                Rlgl.Color4f(fc.R, fc.G, fc.B, alpha);
                Vertex(p - r - u);
                Vertex(p + r - u);
                Vertex(p + r + u);
                Vertex(p - r + u);
            }
            Rlgl.End();
        }
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private float Unit()
    {
        // A 32-bit xorshift step; the order of the shifts matters to the sequence.
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        // The top 24 bits divided by 2^24 fit a float exactly, giving 0 up to but never reaching
        // 1.
        return (_rng >> 8) * (1f / 16777216f);
    }
}

/// <summary>The frame's fog, applied on the CPU to what the immediate-mode batch draws (lines, particles).</summary>
internal readonly record struct FogState(bool Enabled, FogMode Mode, float Start, float End, float Density, RoadHaul.Engine.Color Color)
{
    public RoadHaul.Engine.Color Apply(RoadHaul.Engine.Color c, float distance)
    {
        if (!Enabled) return c;
        // The share of the particle's own colour that survives. Linear fog from 50 to 150 leaves
        // 0.5 at distance 100; the 1e-4 floor avoids dividing by zero when End is not beyond
        // Start.
        float visible = Mode == FogMode.Exponential
            ? MathF.Exp(-Density * distance)
            : Math.Clamp((End - distance) / MathF.Max(End - Start, 1e-4f), 0f, 1f);
        return new RoadHaul.Engine.Color(
            Color.R + (c.R - Color.R) * visible,
            Color.G + (c.G - Color.G) * visible,
            Color.B + (c.B - Color.B) * visible,
            c.A);
    }
}
