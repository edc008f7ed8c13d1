using System.Numerics;

namespace RhythmGame.Engine.Rendering;

/// <summary>
/// Bursts of sprite particles simulated in world space from a fixed pool (nothing is allocated while it runs).
/// Particles leave in a cone around the emitter's up direction (in the x-y plane, or in 3D with <see cref="Spread3D"/>);
/// a negative x (or y) scale on the transform mirrors them. A perspective camera draws them as squares facing it.
/// </summary>
public class ParticleEmitter : Renderer
{
    private struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life, Size, Rotation, Spin;
        public Color Color;
    }

    private Particle[] pool = new Particle[64];
    private int alive;
    private Random random = new(12345);
    private float emitAccumulator;
    private bool playing;

    public Sprite? Sprite { get; set; }
    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1f;
    /// <summary>Random extra life up to this many seconds.</summary>
    public float LifetimeRandom { get; set; }
    /// <summary>Start speed in world units per second.</summary>
    public float Speed { get; set; } = 2f;
    public float SpeedRandom { get; set; }
    public Color StartColor { get; set; } = Color.White;
    /// <summary>With a gradient set, each particle starts at a random point between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorTo { get; set; }

    /// <summary>Particles start at a random point of the gradient from one colour to the other.</summary>
    public void SetStartColorGradient(Color from, Color to)
    {
        StartColor = from;
        StartColorTo = to;
    }

    /// <summary>True: the cone is a 3D one around the up direction (a half sphere at 180, all around at 360); false
    /// (the default): particles stay in the emitter's x-y plane.</summary>
    public bool Spread3D { get; set; }
    /// <summary>Alpha multiplier reached at the end of a particle's life (1 keeps it, 0 fades out).</summary>
    public float EndAlpha { get; set; } = 1f;
    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity { get; set; }
    /// <summary>Size (width and height) in world units at birth.</summary>
    public float StartSize { get; set; } = 0.2f;
    /// <summary>Size multiplier reached at the end of a particle's life.</summary>
    public float EndSizeFactor { get; set; } = 1f;
    /// <summary>Full cone angle in degrees around the emitter's up direction (360 = all around).</summary>
    public float SpreadAngle { get; set; } = 360f;
    /// <summary>Spin in degrees per second (random sign).</summary>
    public float Spin { get; set; }
    /// <summary>Particles per second while playing (0 = bursts only).</summary>
    public float Rate { get; set; }
    /// <summary>Burst emitted when the component starts (0 = none).</summary>
    public int BurstOnStart { get; set; }
    public int MaxParticles { get => pool.Length; set { if (value > 0 && value != pool.Length) { Array.Resize(ref pool, value); alive = Math.Min(alive, value); } } }

    public int ParticleCount => alive;
    public bool IsPlaying => playing || alive > 0;

    public void SetSeed(int seed) => random = new Random(seed);

    protected internal override void OnStart()
    {
        if (BurstOnStart > 0) Emit((int)MathF.Ceiling(BurstOnStart * QualityLevels.ParticleShare(QualityLevels.Current)));
    }

    public void Play() => playing = true;
    public void Stop() => playing = false;
    public void Clear() => alive = 0;

    /// <summary>Emits a burst of particles at the emitter (dropped when the pool is full).</summary>
    public void Emit(int count)
    {
        var t = Transform;
        var pos = t.Position;
        var scale = t.LossyScale;
        float sx = scale.X < 0 ? -1 : 1, sy = scale.Y < 0 ? -1 : 1;
        var q = t.Rotation;
        float baseAngle = 2f * MathF.Atan2(q.Z, q.W) + MathF.PI / 2;
        float spread = SpreadAngle * MathUtil.Deg2Rad;
        var up = t.Up;
        var side = MathF.Abs(up.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(up, Vector3.UnitY)) : Vector3.Normalize(Vector3.Cross(up, Vector3.UnitX));
        var side2 = Vector3.Cross(up, side);
        float cosHalf = MathF.Cos(MathF.Min(spread, 2f * MathF.PI) * 0.5f);
        for (int i = 0; i < count && alive < pool.Length; i++)
        {
            float u = (float)random.NextDouble();
            float a = baseAngle + (u - 0.5f) * spread;
            float sp = Speed + (float)random.NextDouble() * SpeedRandom;
            ref var p = ref pool[alive++];
            p.Position = pos;
            if (Spread3D)
            {
                // evenly over the cap of the cone: the cosine of the angle from up is drawn evenly
                float cosT = 1f - (float)random.NextDouble() * (1f - cosHalf);
                float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
                float around = u * 2f * MathF.PI;
                var dir = up * cosT + (side * MathF.Cos(around) + side2 * MathF.Sin(around)) * sinT;
                p.Velocity = new Vector3(dir.X * sx, dir.Y * sy, dir.Z) * sp;
            }
            else p.Velocity = new Vector3(MathF.Cos(a) * sp * sx, MathF.Sin(a) * sp * sy, 0f);
            p.Age = 0;
            p.Life = MathF.Max(1e-4f, Lifetime + (float)random.NextDouble() * LifetimeRandom);
            p.Size = StartSize;
            p.Rotation = 0;
            p.Spin = Spin * (random.Next(2) == 0 ? -1 : 1) * MathUtil.Deg2Rad;
            p.Color = StartColorTo is { } to ? Color.Lerp(StartColor, to, (float)random.NextDouble()) : StartColor;
        }
    }

    protected internal override void OnUpdate()
    {
        float dt = GameTime.DeltaTime;
        if (playing && Rate > 0)
        {
            emitAccumulator += Rate * QualityLevels.ParticleShare(QualityLevels.Current) * dt;
            int n = (int)emitAccumulator;
            if (n > 0) { emitAccumulator -= n; Emit(n); }
        }
        Simulate(dt);
    }

    /// <summary>Advances the particles by a time step (the update does this each frame).</summary>
    public void Simulate(float dt)
    {
        for (int i = 0; i < alive;)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                pool[i] = pool[--alive];
                continue;
            }
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    public override Rect Bounds
    {
        get
        {
            if (alive == 0) { var tp = Transform.Position; return new Rect(tp.X, tp.Y, 0, 0); }
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            float h = BoundsMargin;
            for (int i = 0; i < alive; i++)
            {
                var p = pool[i].Position;
                x0 = MathF.Min(x0, p.X - h); y0 = MathF.Min(y0, p.Y - h); x1 = MathF.Max(x1, p.X + h); y1 = MathF.Max(y1, p.Y + h);
            }
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    protected internal override void Draw(Camera camera, in Matrix3x2 m)
    {
        var region = Region(out var tex);
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref pool[i];
            Look(p, out float size, out var c);
            float cs = MathF.Cos(p.Rotation) * size, sn = MathF.Sin(p.Rotation) * size;
            var ux = new Vector2(cs, sn); var uy = new Vector2(-sn, cs);
            var ctr = new Vector2(p.Position.X, p.Position.Y);
            Graphics.DrawQuad(tex, region,
                Vector2.Transform(ctr - ux + uy, m), Vector2.Transform(ctr + ux + uy, m),
                Vector2.Transform(ctr + ux - uy, m), Vector2.Transform(ctr - ux - uy, m), c);
        }
    }

    /// <summary>How far the bounds reach past a particle's centre (room for its largest size, turned).</summary>
    private float BoundsMargin => StartSize * MathF.Max(1, EndSizeFactor) * 0.75f;

    /// <summary>The texture and region particles are drawn with; a negative x (or y) scale on the transform flips the region.</summary>
    private Rect Region(out Texture tex)
    {
        tex = Sprite?.Texture ?? Texture.White;
        var region = Sprite?.Region ?? new Rect(0, 0, 1, 1);
        var scale = Transform.LossyScale;
        if (scale.X < 0) { region.X += region.Width; region.Width = -region.Width; }
        if (scale.Y < 0) { region.Y += region.Height; region.Height = -region.Height; }
        return region;
    }

    /// <summary>Half the drawn size and the colour of a particle now.</summary>
    private void Look(in Particle p, out float half, out Color c)
    {
        float k = p.Age / p.Life;
        half = p.Size * (1 + (EndSizeFactor - 1) * k) * 0.5f;
        c = p.Color;
        c.A *= 1 + (EndAlpha - 1) * k;
    }

    internal override bool TryGetBounds3D(out Vector3 min, out Vector3 max)
    {
        if (alive == 0) { min = max = default; return false; }
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var e = new Vector3(BoundsMargin);
        for (int i = 0; i < alive; i++)
        {
            var p = pool[i].Position;
            min = Vector3.Min(min, p - e);
            max = Vector3.Max(max, p + e);
        }
        return true;
    }

    internal override void Draw3D(Camera camera)
    {
        var region = Region(out var tex);
        var right = ThreeD.RenderPass3D.CameraRight;
        var up = ThreeD.RenderPass3D.CameraUp;
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref pool[i];
            Look(p, out float size, out var c);
            float cs = MathF.Cos(p.Rotation) * size, sn = MathF.Sin(p.Rotation) * size;
            // the square turns by its rotation in the camera's plane
            var ux = right * cs + up * sn;
            var uy = up * cs - right * sn;
            var ctr = p.Position;
            ThreeD.RenderPass3D.Quad(tex, region, ctr - ux + uy, ctr + ux + uy, ctr + ux - uy, ctr - ux - uy, c);
        }
    }

    internal override void Record(List<ThreeD.DrawnItem> list)
    {
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref pool[i];
            Look(p, out float half, out var c);
            list.Add(new ThreeD.DrawnItem(ThreeD.DrawnKind.Particle, null,
                Matrix4x4.CreateScale(half * 2f) * Matrix4x4.CreateTranslation(p.Position), c, Entity.Layer, this));
        }
    }
}
