using System.Numerics;

namespace DeepHaul.Engine.Rendering;

public enum SimulationSpace
{
    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World,
    /// <summary>Particles move with the emitter.</summary>
    Local,
}

public enum EmitterShape
{
    Point,
    /// <summary>Anywhere inside a circle of <see cref="ParticleSystem.ShapeRadius"/>.</summary>
    Circle,
}

/// <summary>
/// A simple CPU particle emitter. Particles live in a fixed pool (<see cref="MaxParticles"/>), so a running
/// effect allocates nothing per frame. Each cycle of <see cref="Duration"/> seconds starts with a burst and
/// emits <see cref="RateOverTime"/> particles a second; a looping effect starts a new cycle at the end.
/// Particles are drawn as circles, or with <see cref="Sprite"/>.
/// </summary>
public sealed class ParticleSystem : Renderer, IUpdatable
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }

    private const float CycleEpsilon = 1e-4f;

    // The pool is made on the first emit: most spawned effects (one per item) never play.
    private Particle[] _particles = [];
    private int _maxParticles = 256;
    private int _alive;
    private bool _emitting;
    private float _cycleTime;
    private int _emittedInCycle;
    private bool _started;
    private RandomSource? _random;

    public bool PlayOnAwake { get; set; } = true;
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount { get; set; }

    /// <summary>Particles per second while the cycle runs.</summary>
    public float RateOverTime { get; set; } = 10f;

    public Vector2 LifetimeRange { get; set; } = new(1f, 1f);
    public Vector2 StartSpeedRange { get; set; } = new(1f, 1f);
    public Vector2 StartSizeRange { get; set; } = new(0.1f, 0.1f);

    /// <summary>Direction of emission in degrees, counter-clockwise from +x (90 is up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width in degrees of the cone particles leave in, centred on <see cref="Direction"/>; 360 is all round.</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Point;
    public float ShapeRadius { get; set; } = 0.5f;
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    /// <summary>Real time instead of game time: the effect keeps going while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the start colour at a particle's age in [0, 1] (e.g. fade out).</summary>
    public Func<float, Color>? ColorOverLife { get; set; }

    /// <summary>Multiplies the start size at a particle's age in [0, 1].</summary>
    public Func<float, float>? SizeOverLife { get; set; }

    public Sprite? Sprite { get; set; }

    private float _thinCarry;

    /// <summary>Pool size; changing it clears the particles.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            if (value == _maxParticles) return;
            _maxParticles = value;
            _particles = [];
            _alive = 0;
            MarkBoundsDirty();
        }
    }

    public int ParticleCount => _alive;

    /// <summary>Within a cycle and emitting.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Emitting, or particles from it still alive.</summary>
    public bool IsPlaying => _emitting || _alive > 0;

    /// <summary>Seed for this effect's random stream; by default derived from the runtime's seed.</summary>
    public int? RandomSeed { get; set; }

    private RandomSource Random => _random ??= new RandomSource(RandomSeed ?? Runtime.Rendering.NextEffectSeed());

    protected override void Start()
    {
        _started = true;
        if (PlayOnAwake) Play();
    }

    protected override void OnRendererEnable()
    {
        if (_started && PlayOnAwake) Play();
    }

    protected override void OnRendererDisable() => Stop(clear: true);

    /// <summary>Starts a new cycle from its beginning (with its burst).</summary>
    public void Play()
    {
        _emitting = true;
        _cycleTime = 0;
        _emittedInCycle = 0;
        Emit(Thinned(BurstCount, burst: true));
    }

    /// <summary>Stops emitting; live particles finish their lives unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear()
    {
        _alive = 0;
        MarkBoundsDirty();
    }

    /// <summary>Emits particles now, whether or not the effect is playing; past the pool size they are dropped.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        if (_particles.Length != _maxParticles) _particles = new Particle[_maxParticles];
        var random = Random;
        Matrix3x2 toSim = SimulationSpace == SimulationSpace.World ? Transform.LocalToWorld : Matrix3x2.Identity;
        float rotation = SimulationSpace == SimulationSpace.World ? Transform.Rotation : 0f;
        for (int i = 0; i < count && _alive < _particles.Length; i++)
        {
            var local = Vector2.Zero;
            if (Shape == EmitterShape.Circle && ShapeRadius > 0)
            {
                float a = random.Range(0f, MathF.Tau);
                float r = ShapeRadius * MathF.Sqrt(random.Value);
                local = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
            float deg = Direction + rotation + (random.Value - 0.5f) * Spread;
            float rad = deg * MathF.PI / 180f;
            ref var p = ref _particles[_alive++];
            p.Position = Vector2.Transform(local, toSim);
            p.Velocity = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * RangeOf(random, StartSpeedRange);
            p.Age = 0;
            p.Lifetime = MathF.Max(1e-3f, RangeOf(random, LifetimeRange));
            p.Size = MathF.Max(0, RangeOf(random, StartSizeRange));
        }
        MarkBoundsDirty();
    }

    private static float RangeOf(RandomSource random, Vector2 range) =>
        range.X == range.Y ? range.X : random.Range(MathF.Min(range.X, range.Y), MathF.Max(range.X, range.Y));

    public void Update() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Advances the effect by dt seconds: ages and moves particles, then emits for the elapsed time.</summary>
    public void Simulate(float dt)
    {
        if (dt < 0) return;
        bool hadParticles = _alive > 0;
        var gravity = Gravity;
        for (int i = 0; i < _alive;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle in: order does not matter for simple additive effects.
                p = _particles[--_alive];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (_emitting)
        {
            float duration = MathF.Max(1e-3f, Duration);
            float remaining = dt;
            while (remaining > 0)
            {
                float step = MathF.Min(remaining, duration - _cycleTime);
                _cycleTime += step;
                remaining -= step;
                EmitUpTo(_cycleTime);
                // A cycle ends on the frame its time is reached, float drift in the frame times included.
                if (_cycleTime < duration - CycleEpsilon) continue;
                EmitUpTo(duration);
                if (!Looping) { _emitting = false; break; }
                _cycleTime = 0;
                _emittedInCycle = 0;
                Emit(Thinned(BurstCount, burst: true));
            }
        }
        if (hadParticles || _alive > 0) MarkBoundsDirty();
    }

    /// <summary>Emits what the rate owes for the cycle up to this time; counting from the cycle start keeps the total exact.</summary>
    private void EmitUpTo(float cycleTime)
    {
        if (RateOverTime <= 0) return;
        int due = (int)MathF.Floor(RateOverTime * cycleTime + CycleEpsilon);
        if (due <= _emittedInCycle) return;
        Emit(Thinned(due - _emittedInCycle, burst: false));
        _emittedInCycle = due;
    }

    // The rendering's particle density, with the fraction carried so a thinned rate keeps its average;
    // a burst still shows at least one piece.
    private int Thinned(int count, bool burst)
    {
        float density = Runtime.Rendering.ParticleDensity;
        if (count <= 0 || density >= 1f) return count;
        _thinCarry += count * density;
        int n = (int)MathF.Floor(_thinCarry + CycleEpsilon);
        _thinCarry -= n;
        if (n == 0 && burst && density > 0) n = 1;
        return n;
    }

    protected override Rect ComputeWorldBounds()
    {
        if (_alive == 0) return default;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < _alive; i++)
        {
            ref readonly var p = ref _particles[i];
            var half = new Vector2(p.Size * (SizeOverLife?.Invoke(p.Age / p.Lifetime) ?? 1f) / 2);
            min = Vector2.Min(min, p.Position - half);
            max = Vector2.Max(max, p.Position + half);
        }
        var sim = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        return SimulationSpace == SimulationSpace.World ? sim : TransformBounds(sim);
    }

    public override void Draw(IGraphics g, Camera camera)
    {
        if (_alive == 0) return;
        bool local = SimulationSpace == SimulationSpace.Local;
        if (local) g.PushTransform(Transform.LocalToWorld);
        var sprite = Sprite;
        for (int i = 0; i < _alive; i++)
        {
            ref readonly var p = ref _particles[i];
            float t = p.Age / p.Lifetime;
            float size = p.Size * (SizeOverLife?.Invoke(t) ?? 1f);
            if (size <= 0) continue;
            var color = ColorOverLife is null ? StartColor : StartColor * ColorOverLife(t);
            if (color.a <= 0) continue;
            if (sprite is null)
            {
                g.FillCircle(p.Position, size / 2, color);
                continue;
            }
            g.PushTransform(YDownMatrix * Matrix3x2.CreateTranslation(p.Position));
            sprite.Draw(g, Rect.FromCenter(Vector2.Zero, new Vector2(size)), color);
            g.PopTransform();
        }
        if (local) g.PopTransform();
    }
}
