using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

/// <summary>
/// The gun of the shooting game: its sight follows the finger (or the mouse) sideways, the gun body turns toward it,
/// and a shot plays the muzzle particles, the shot sound and a short kick of the sight and the body.
/// </summary>
public class GunController : Component
{
    /// <summary>The live gun of the running shooting play; it goes with its gun.</summary>
    public static GunController? ins;

    /// <summary>The yaw range of the body, degrees.</summary>
    public const float MinYaw = -63f, MaxYaw = 23f;
    /// <summary>How far the body turns across the whole sight range, degrees.</summary>
    public const float YawSpan = 86f;
    /// <summary>The sight's size at the top of a shot, and the two halves of a shot's kick, seconds.</summary>
    public const float ShotScale = 1.6f, ShotHalf = 0.05f, PunchPitch = -5f;

    public Transform? gunSightTrans, gunTrans;
    public ParticleEmitter? gunShotEff;
    public AudioSource? audioSource;
    public string gunID = "";
    /// <summary>The gun's picture on the selection panel.</summary>
    public Sprite? gunPicture;
    /// <summary>The particles one shot emits.</summary>
    public int shotParticles = 12;

    public float touchStartX, sightStartX, sightStartLocalX;
    public Vector3 gunLocalPosition = new(0.5f, -1.15f, -8f);
    /// <summary>The body's pose, degrees (pitch, yaw, roll).</summary>
    public Vector3 gunLocalEuler = new(-13f, -20f, 0f);
    public float sightMaxX = 3f, sightMinX = -3f;

    /// <summary>The body's yaw now, degrees.</summary>
    public float currentYaw { get; private set; }
    public bool isShooting => shotTime >= 0f;
    public bool isLooping { get; private set; }
    private float shotTime = -1f;

    protected override void OnStart()
    {
        ins = this;
        Holders.Register(typeof(GunController), static () => ins = null);
        if (gunSightTrans.Alive())
        {
            var p = gunSightTrans!.LocalPosition;
            gunSightTrans.LocalPosition = new Vector3(sightStartLocalX, p.Y, 0f);
        }
        currentYaw = gunLocalEuler.Y;
        if (gunTrans.Alive())
        {
            gunTrans!.LocalPosition = gunLocalPosition;
            gunTrans.LocalRotation = Rotation(gunLocalEuler.X, currentYaw, gunLocalEuler.Z);
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    /// <summary>The finger (the first touch) or the mouse drags the sight from where it was when the press began.</summary>
    protected override void OnUpdate()
    {
        if (Input.TouchCount > 0)
        {
            var t = Input.GetTouch(0);
            if (t.Phase == TouchPhase.Began) BeginDrag(t.Position.X);
            else if (t.Phase is TouchPhase.Moved or TouchPhase.Stationary) MoveSight(t.Position.X - touchStartX);
        }
        else if (Input.MousePresent)
        {
            if (Input.GetMouseButtonDown(MouseButton.Left)) BeginDrag(Input.MousePosition.X);
            else if (Input.GetMouseButton(MouseButton.Left)) MoveSight(Input.MousePosition.X - touchStartX);
        }
        StepShot(GameTime.DeltaTime);
    }

    private void BeginDrag(float x)
    {
        touchStartX = x;
        sightStartX = gunSightTrans.Alive() ? gunSightTrans!.LocalPosition.X : 0f;
    }

    /// <summary>The sight's x after a drag of <paramref name="drag"/> pixels on a screen <paramref name="width"/> wide:
    /// half the screen moves it across the whole range, clamped to the range.</summary>
    public static float SightX(float startX, float drag, float width, float min, float max)
    {
        float x = startX + (width > 0f ? drag / width : 0f) * (max - min) * 2f;
        return Math.Clamp(x, min, max);
    }

    /// <summary>The body's yaw for a sight at x, degrees, clamped to [<see cref="MinYaw"/>, <see cref="MaxYaw"/>].</summary>
    public static float Yaw(float x, float baseYaw, float min, float max)
        => Math.Clamp(baseYaw + (max > min ? x * YawSpan / (max - min) : 0f), MinYaw, MaxYaw);

    /// <summary>Moves the sight by a drag in pixels and turns the body toward it.</summary>
    public void MoveSight(float drag) => PlaceSight(SightX(sightStartX, drag, Screen.Width, sightMinX, sightMaxX));

    /// <summary>Puts the sight at x (clamped to its range) and turns the body toward it.</summary>
    public void PlaceSight(float x)
    {
        x = Math.Clamp(x, sightMinX, sightMaxX);
        if (gunSightTrans.Alive())
        {
            var p = gunSightTrans!.LocalPosition;
            gunSightTrans.LocalPosition = new Vector3(x, p.Y, 0f);
        }
        currentYaw = Yaw(x, gunLocalEuler.Y, sightMinX, sightMaxX);
        if (gunTrans.Alive()) gunTrans!.LocalRotation = Rotation(PitchNow(), currentYaw, 0f);
    }

    /// <summary>The sight's range (the shooting game passes minus and plus half the camera's size).</summary>
    public void SetGunPosXConfig(float min, float max)
    {
        sightMinX = min;
        sightMaxX = max;
    }

    /// <summary>One shot: particles, the sound when the gun sound setting is on, and the kick.</summary>
    public void PlayShotEff() => Shoot(loop: false);

    /// <summary>Shots over and over while a long box is held.</summary>
    public void PlayShotEffLoop() => Shoot(loop: true);

    private void Shoot(bool loop)
    {
        StopShotEffLoop();
        Fire();
        isLooping = loop;
        shotTime = 0f;
    }

    private void Fire()
    {
        if (gunShotEff.Alive()) gunShotEff!.Emit(shotParticles);
        if (audioSource.Alive() && SettingController.IsGunSFXOn)
        {
            audioSource!.Stop();
            audioSource.Play();
        }
    }

    /// <summary>Ends the kick (and the loop): the sight back to its size, the body to its pitch at its current yaw.</summary>
    public void StopShotEffLoop()
    {
        isLooping = false;
        shotTime = -1f;
        if (gunSightTrans.Alive()) gunSightTrans!.LocalScale = Vector3.One;
        if (gunTrans.Alive()) gunTrans!.LocalRotation = Rotation(gunLocalEuler.X, currentYaw, gunLocalEuler.Z);
    }

    /// <summary>The kick of a shot: the sight grows to <see cref="ShotScale"/> and back, the body tips up and back;
    /// a looping shot fires again at the end of each kick.</summary>
    private void StepShot(float dt)
    {
        if (shotTime < 0f) return;
        shotTime += dt;
        if (shotTime >= 2f * ShotHalf)
        {
            if (!isLooping)
            {
                StopShotEffLoop();
                return;
            }
            shotTime -= 2f * ShotHalf;
            Fire();
        }
        float k = shotTime < ShotHalf ? shotTime / ShotHalf : 2f - shotTime / ShotHalf;
        if (gunSightTrans.Alive()) gunSightTrans!.LocalScale = Vector3.One * (1f + (ShotScale - 1f) * k);
        if (gunTrans.Alive()) gunTrans!.LocalRotation = Rotation(PitchNow(), currentYaw, gunLocalEuler.Z);
    }

    private float PitchNow()
    {
        if (shotTime < 0f) return gunLocalEuler.X;
        return gunLocalEuler.X + PunchPitch * MathF.Sin(MathF.PI * Math.Clamp(shotTime / (2f * ShotHalf), 0f, 1f));
    }

    private static Quaternion Rotation(float pitch, float yaw, float roll)
        => Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f);
}
