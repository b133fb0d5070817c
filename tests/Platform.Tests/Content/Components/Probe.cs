/*
 * Gives the content tests a component to fill, covering plain values, assets, object references,
 * collections and nested types. The initial values are what remains when content leaves a field
 * out. OnCreate counts and logs each creation, so a test can tell from outside whether content was
 * really built.
 */
using System.Numerics;

namespace BumpyRoad.Platform.Tests.Content;

/// <summary>A component with a field of every kind content can set.</summary>
public sealed class Probe : Component
{
    public int count;
    public float speed;
    public double precise;
    public bool flag;
    public string label = "";
    public long big;
    public Mood mood;
    public WheelSet wheels;
    public Vector2 offset;
    public Vector3 spot;
    public Vector4 border;
    public Color tint;
    public Color shade;
    public Sprite? face;
    public Sprite? sliced;
    public AudioClip? horn;
    public AudioClip? music;
    public FontAsset? font;
    public Template? spawn;
    public Template? spawnObject;
    public SceneObject? target;
    public Transform? head;
    public Marker? marker;
    public Component? anyMarker;
    public Probe? self;
    public List<Transform> wheelList = new();
    public Transform[] wheelArray = Array.Empty<Transform>();
    public List<int> numbers = new();
    public float[] weights = Array.Empty<float>();
    public MotorSettings motor;
    /// <summary>
    /// Starts at grip 2 where a new Tuning has 1, so the two can be told apart.
    /// </summary>
    public Tuning tuning = new() { grip = 2 };
    public Dictionary<string, int> scores = new();
    /// <summary>
    /// Private but marked as a setting, unlike the field below; Hidden lets tests read it.
    /// </summary>
    [Setting] private float hidden = -1;
    private float secret = 1;

    public float Power { get; set; }
    public float ReadOnly => secret;
    public float Hidden => hidden;
    public int CreateCount { get; private set; }

    protected internal override void OnCreate()
    {
        CreateCount++;
        // ContentCheckerTests search the log for "Probe created" to show that nothing was built,
        // so a change of wording would leave those checks empty.
        Engine.Log.Debug($"Probe created on {Transform.GetPath()}");
    }
}
