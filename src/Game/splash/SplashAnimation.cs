using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// The start-up screen: the letters of the name are pushed off the right edge; the first comes back
/// in three physical hops, a puff at each landing, while the tiger fades in; the other letters slide
/// in one after another; the presents picture and the maker's logo fade in while the tiger winks;
/// then the next scene loads. Each step is a scheduled call that schedules the next.
/// </summary>
public sealed class SplashAnimation : Component
{
    private const float FIRST_LETTER_JUMP_STEPS_COUNT = 3.0f;
    private const float FIRST_LETTER_ANIMATION_TIME_SEC = 2.0f;

    // The time budget of one hop: 2 / 3 as a float, 0.6666667.
    private const float HopTimeBudget = FIRST_LETTER_ANIMATION_TIME_SEC / FIRST_LETTER_JUMP_STEPS_COUNT;

    public SceneObject[] letters = Array.Empty<SceneObject>();
    public SceneObject? tigerImage;
    public SceneObject? tigerWinkImage;
    public SceneObject? presentsImage;
    public SceneObject? corvaneImage;
    public AudioSource? winkSound;
    public ParticleSystem? jumpParticles;

    private float cameraWidth;
    private float jumpsCounter;
    private Vector2 jumpVelocity;

    /// <summary>Hops made so far (0 to 3).</summary>
    internal float JumpsCounter => jumpsCounter;

    internal float CameraWidth => cameraWidth;

    internal Vector2 JumpVelocity => jumpVelocity;

    protected override void OnStart()
    {
        if (letters.Length == 0) return;
        var first = letters[0];
        var b = first.GetComponent<Renderer>()?.Bounds ?? default;
        var camera = Engine.Rendering.MainCamera;
        cameraWidth = (camera?.OrthographicSize ?? 5f) * (camera?.Aspect ?? 16f / 9f) - b.Min.X;

        foreach (var letter in letters) letter.Transform.Position += new Vector3(cameraWidth, 0, 0);

        jumpsCounter = 0;
        if (tigerImage != null) Engine.Tweens.Alpha(tigerImage, 1f, 2f);

        var h = b.Size.Y;
        var g = Engine.Physics.Gravity.Length();
        var body = first.GetComponent<Rigidbody2D>();
        if (!(h > 0f) || !(g > 0f) || body == null)
        {
            // Nothing to hop with (a flat letter, no gravity, no body): the letter is put back home at
            // once instead of scheduling hops with a zero or NaN period.
            first.Transform.Position -= new Vector3(cameraWidth, 0, 0);
            AnimateOtherLetters();
            return;
        }

        var v = MathF.Sqrt(2f * g * h);
        var t = 2f * v / g;
        body.GravityScale = t / HopTimeBudget;
        var k = MathF.Sqrt(body.GravityScale);
        jumpVelocity = new Vector2(-(cameraWidth / FIRST_LETTER_JUMP_STEPS_COUNT / t * k), v * k);
        InvokeRepeating(nameof(Jump), 0f, t / MathF.Sqrt(body.GravityScale));
    }

    public void Jump()
    {
        if (jumpsCounter > 0f) jumpParticles?.Emit(30);
        var body = letters[0].GetComponent<Rigidbody2D>();
        if (jumpsCounter >= FIRST_LETTER_JUMP_STEPS_COUNT)
        {
            CancelInvoke(nameof(Jump));
            // Home: the last landing stops the letter rather than letting it slide on.
            if (body != null) body.Velocity = Vector2.Zero;
            AnimateOtherLetters();
            return;
        }
        if (body != null) body.Velocity = jumpVelocity;
        jumpsCounter += 1f;
    }

    public void AnimateOtherLetters()
    {
        for (var i = 1; i < letters.Length; i++)
        {
            var letter = letters[i];
            Engine.Tweens.MoveX(letter, letter.Transform.Position.X - cameraWidth, 0.5f).SetDelay(i * 0.45f);
        }
        Invoke(nameof(AnimateTheRest), letters.Length * 0.5f);
    }

    public void AnimateTheRest()
    {
        if (presentsImage != null) Engine.Tweens.Alpha(presentsImage, 1f, 1f);
        if (tigerWinkImage != null) Engine.Tweens.Alpha(tigerWinkImage, 1f, 0f);
        if (corvaneImage != null) Engine.Tweens.Alpha(corvaneImage, 1f, 1f);
        Invoke(nameof(StopWink), 0.5f);
        winkSound?.Play();
    }

    public void StopWink()
    {
        if (tigerWinkImage != null) Engine.Tweens.Alpha(tigerWinkImage, 0f, 0f);
        Invoke(nameof(StartGame), 1f);
    }

    private void StartGame() => SceneController.Of(Engine)?.LoadNextScene();
}
