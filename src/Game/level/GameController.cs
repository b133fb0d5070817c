using System.Collections;
using System.Globalization;
using System.Numerics;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// Runs one play of one level. When created it builds the run from the stored selections (map
/// background, car, level), tunes the car from its upgrades, points the camera at it, starts the
/// music (the map's own track, if it has one) and reports the start; when started it places the car at the left end of the level and
/// fills the tank. During play it forwards the on-screen controls to the car, counts coins into
/// the wallet, drains and refills fuel, and ends the run on the finish, a hazard or an empty tank,
/// showing the matching end menu a little later.
/// </summary>
public sealed class GameController : Component, IExcitedClipSource
{
    public enum PauseReason
    {
        OUT_OF_FUEL = 0,
        LEVEL_END = 1,
        GAME_OVER = 2,
        NOT_PAUSED = 3,
    }

    public const string DefaultMap = "beach";
    public const string DefaultCar = "ladybug";
    public const int DefaultLevel = 1;

    // One unit a tick from 100 empties a full tank in 30 seconds of play.
    internal const float FuelTickSeconds = 0.3f;
    internal const int LowFuelWarning = 20;
    internal const float StartFuel = 100f;

    public SceneObject? levelDoneMenu;
    public SceneObject? outOfFuelMenu;
    public SceneObject? gameOverMenu;
    public Text? coinsCountText;
    private int coinsCount;
    public Text? fuelAmount;
    public Text? levelCompleteCoinsCountText;
    public Text? gameOverCoinsCountText;
    public Image? levelLabel;
    public Sprite[] levelLabels = Array.Empty<Sprite>();
    public Slider? fuelSlider;
    private float totalFuel;
    public AudioClip? coinSound;
    public AudioClip? jumpSound;
    public AudioClip? startClip;
    public AudioClip[] levelFailClips = Array.Empty<AudioClip>();
    public AudioClip[] levelSuccessClips = Array.Empty<AudioClip>();
    public AudioClip[] backgroundClips = Array.Empty<AudioClip>();
    public AudioSource? timeoutAudioSource;
    public AudioClip[] excitedClips = Array.Empty<AudioClip>();
    public AudioClip[] painClips = Array.Empty<AudioClip>();
    public RectLayout? controlPanel;

    /// <summary>When set, the run plays this template instead of the selected level (the endless road).</summary>
    public string levelTemplate = "";
    private SceneObject? selectedCar;
    private SceneObject? selectedBackground;
    private SceneObject? selectedLevel;
    private CarController? carController;
    private CarInfo? carInfo;
    private MapInfo? mapInfo;
    private int levelIndex;
    private PauseReason pauseReason;
    private Transform? revivePoint_;
    private Bounds carBounds_;
    private bool levelMissing;

    // The fuel label changes every tick; its texts are made once so steady play allocates nothing.
    private readonly string?[] fuelTexts = new string?[(int)StartFuel + 1];

    // ---- what tests and the facade read ----
    internal int CoinsCount => coinsCount;
    internal float TotalFuel => totalFuel;
    internal int LevelIndex => levelIndex;
    internal PauseReason CurrentPauseReason => pauseReason;
    internal SceneObject? SelectedCar => selectedCar;
    internal SceneObject? SelectedBackground => selectedBackground;
    internal SceneObject? SelectedLevel => selectedLevel;
    internal CarController? Car => carController;
    internal CarInfo? CurrentCarInfo => carInfo;
    internal MapInfo? CurrentMapInfo => mapInfo;
    internal Transform? RevivePoint => revivePoint_;
    internal Bounds CarBounds => carBounds_;

    /// <summary>The car cheers with these when it leaves the ground fast.</summary>
    public AudioClip[]? ExcitedClips => excitedClips;

    /// <summary>The jump strength the car's jump level gives.</summary>
    internal float JumpStrength => DrivingValues.JumpStrength(carInfo?.Jump ?? 0);

    protected override void OnCreate()
    {
        var store = Engine.Store;
        RepairStoredSelection(store);

        levelIndex = store.GetInt(StoreKeys.SelectedLevel, DefaultLevel);
        if (!LevelTemplateExists(store)) return;
        if (levelLabel != null && levelIndex >= 1 && levelIndex <= levelLabels.Length)
            levelLabel.Sprite = levelLabels[levelIndex - 1];
        else if (levelTemplate.Length == 0)
            Engine.Log.Error($"No level label for level {levelIndex} ({levelLabels.Length} labels).");

        var backgroundPath = store.GetString(StoreKeys.SelectedMap, DefaultMap) + "/background";
        Engine.Log.Debug(backgroundPath);
        selectedBackground = Instantiate(Engine.Content.Load(backgroundPath));

        // The car's own set-up runs inside this call: it finds this controller and moves the camera.
        selectedCar = Instantiate(Engine.Content.Load(store.GetString(StoreKeys.SelectedCar, DefaultCar)));

        var levelPath = levelTemplate.Length > 0
            ? levelTemplate
            : store.GetString(StoreKeys.SelectedMap, DefaultMap) + "/level_" + levelIndex.ToString(CultureInfo.InvariantCulture);
        selectedLevel = Instantiate(Engine.Content.Load(levelPath));

        carController = selectedCar?.GetComponentInChildren<CarController>();
        var follow = Engine.Rendering.MainCamera?.GetComponent<CameraFollow>();
        if (follow != null && selectedCar != null) follow.target = selectedCar.Transform;

        carInfo = CurrentCar();
        SetCarCapabilities();
        mapInfo = CurrentMap();

        var sound = SoundManager.Instance;
        // A map with its own track plays it; otherwise one of the scene's tracks.
        if (mapInfo?.backgroundMusic != null) sound.PlayBackgroundMusic(mapInfo.backgroundMusic);
        else if (backgroundClips.Length > 0) sound.PlayBackgroundMusic(backgroundClips[Engine.Random.Range(0, backgroundClips.Length)]);
        sound.MusicVolume *= 0.5f;

        var analytics = AnalyticsEvents.Of(Engine);
        analytics.PlayCar(carInfo?.name ?? "");
        analytics.PlayMap(MapName);
        // A run of the endless road is no level of the map: the level events would count it as one.
        if (levelTemplate.Length == 0) analytics.LevelStart(MapName, levelIndex);
    }

    protected override void OnStart()
    {
        pauseReason = PauseReason.NOT_PAUSED;
        SoundManager.Instance.PlaySound(startClip);
        AdWrapper.instance?.ShowInterstitial();
        SetCarPosition();
        totalFuel = StartFuel;
        coinsCount = 0;
        // The end menus show the stored run count; a new run starts it from nothing.
        Engine.Store.SetInt(StoreKeys.RunCoins, 0);
        var ads = AdWrapper.instance;
        ads?.ShowBanner();
        KeepControlsBelowBanner();
        InvokeRepeating(nameof(ConsumeFuel), FuelTickSeconds, FuelTickSeconds);
    }

    protected override void OnLateUpdate() => KeepControlsBelowBanner();

    /// <summary>
    /// The control panel's top edge sits below the banner. The banner's height is in window pixels
    /// and the panel's offsets in canvas units, so the pixels are scaled; kept current as the window changes.
    /// </summary>
    private void KeepControlsBelowBanner()
    {
        if (controlPanel == null) return;
        var offset = new Vector2(0f, -(AdWrapper.instance?.BannerHeight ?? 0) / Engine.Ui.ScaleFactor);
        if (controlPanel.OffsetMax != offset) controlPanel.OffsetMax = offset;
    }

    protected override void OnDestroy()
    {
        // A run that never started (its level is missing) never halved the music.
        if (levelMissing) return;
        SoundManager.Instance.MusicVolume *= 2f;
    }

    // ---- the on-screen controls ----

    public void ForwardButtonClick() => carController?.Acceleration();

    public void BackwardButtonClick() => carController?.Brake();

    public void ReleaseGasButton() => carController?.GasBrakeRelease();

    /// <summary>The jump sound plays whether or not the car could jump, but not while the run is paused (an end menu shows).</summary>
    public void JumpButtonClick()
    {
        if (pauseReason != PauseReason.NOT_PAUSED) return;
        carController?.Jump(JumpStrength);
        SoundManager.Instance.PlaySound(jumpSound);
    }

    // ---- coins, fuel and the car ----

    /// <summary>Adds to the run's coins and the stored wallet; a silent add leaves the label and plays nothing.</summary>
    public void AddCoins(int value, bool silent)
    {
        coinsCount += value;
        if (!silent)
        {
            SoundManager.Instance.PlaySound(coinSound);
            if (coinsCountText != null) coinsCountText.Value = coinsCount.ToString(CultureInfo.InvariantCulture);
        }
        var store = Engine.Store;
        store.SetInt(StoreKeys.RunCoins, coinsCount);
        // A pickup is saved with the run's end (a save every coin would cost frames); a silent add is a reward.
        CoinsCounter.Of(Engine).AddCoins(value, saveAtOnce: silent);
    }

    /// <summary>Replaces the fuel; lifts an out-of-fuel pause unless its menu already shows. The gauge follows at the next tick.</summary>
    public void AddFuel(int value)
    {
        timeoutAudioSource?.Stop();
        if (pauseReason == PauseReason.OUT_OF_FUEL && (outOfFuelMenu == null || !outOfFuelMenu.ActiveSelf))
        {
            pauseReason = PauseReason.NOT_PAUSED;
            carController?.Resume(true);
        }
        if (fuelAmount != null) fuelAmount.Value = FuelText(value);
        totalFuel = value;
    }

    /// <summary>Holds the car without touching its engine volume (moving platforms, hazards).</summary>
    public void StopCar()
    {
        if (carController == null) return;
        carController.clickedButton = CarController.CLICKED_BUTTON.NONE;
        carController.gamePaused = true;
    }

    public void ReleaseCar()
    {
        if (carController != null) carController.gamePaused = false;
    }

    /// <summary>Draws every renderer of the car (on active objects) in the named sorting layer, order 10.</summary>
    public void SetPlayerLayer(string layer)
    {
        if (carController == null) return;
        foreach (var renderer in carController.SceneObject.GetComponentsInChildren<Renderer>())
        {
            renderer.SortingLayerName = layer;
            renderer.SortingOrder = 10;
        }
    }

    /// <summary>Everything drawn and every 2D collider of the object and its active descendants, grown from the world origin.</summary>
    public Bounds CalculateBounds(SceneObject obj)
    {
        var bounds = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (var renderer in obj.GetComponentsInChildren<Renderer>()) bounds.Encapsulate(renderer.Bounds);
        foreach (var collider in obj.GetComponentsInChildren<Collider2D>()) bounds.Encapsulate(collider.Bounds);
        return bounds;
    }

    // ---- outcomes ----

    public void LevelDone()
    {
        carController?.Stop(true);
        // The run's level is the selected one: with nothing stored (a fresh install) it is level 1,
        // which the stored "selected_level" (default 0 in LevelCompleted) would not record.
        mapInfo?.LevelCompleted(levelIndex);
        AnalyticsEvents.Of(Engine).LevelFinish(MapName, levelIndex);
        PlayRandom(levelSuccessClips);
        PauseGame(PauseReason.LEVEL_END);
        Invoke(nameof(ShowLevelCompleteMenu), 1f);
    }

    /// <summary>Ends the run at a hazard; a second hazard while the run is already over changes nothing here.</summary>
    public void GameOver(GameOverReason reason, Transform? revivePoint)
    {
        if (pauseReason == PauseReason.GAME_OVER) return;
        PlayRandom(levelFailClips);
        carController?.Stop(true);
        if (levelTemplate.Length == 0) AnalyticsEvents.Of(Engine).LevelGameOver(MapName, levelIndex);
        PauseGame(PauseReason.GAME_OVER);
        Invoke(nameof(ShowGameOverMenu), 2f);
        if (reason == GameOverReason.FIRE) carController?.SetFireParticle(true);
        PlayRandom(painClips);
        revivePoint_ = revivePoint;
    }

    public void ShowLevelCompleteMenu()
    {
        AdWrapper.instance?.HideBanner();
        PopupOf(levelDoneMenu)?.RefreshRewardedVideoButtons();
        if (levelCompleteCoinsCountText != null) levelCompleteCoinsCountText.Value = StoredRunCoins();
        levelDoneMenu?.SetActive(true);
    }

    /// <summary>Shown only if the run is still over: a revive or the finish within the delay keeps it hidden.</summary>
    public void ShowGameOverMenu()
    {
        if (pauseReason != PauseReason.GAME_OVER) return;
        if (gameOverCoinsCountText != null) gameOverCoinsCountText.Value = StoredRunCoins();
        PopupOf(gameOverMenu)?.RefreshRewardedVideoButtons();
        gameOverMenu?.SetActive(true);
    }

    public void ShowOutOfFuelMenu()
    {
        if (pauseReason != PauseReason.OUT_OF_FUEL) return;
        PlayRandom(levelFailClips);
        PopupOf(outOfFuelMenu)?.RefreshRewardedVideoButtons();
        outOfFuelMenu?.SetActive(true);
    }

    /// <summary>
    /// After a watched resume video: a game over revives the car at the hazard's revive point, an
    /// empty tank is refilled. The car keeps its rotation and velocity and waits for a control.
    /// </summary>
    public void ResumeGame()
    {
        if (pauseReason == PauseReason.GAME_OVER)
        {
            if (carController != null && revivePoint_ != null && !revivePoint_.SceneObject.IsDestroyed)
            {
                var p = revivePoint_.Position;
                carController.Transform.Position = new Vector3(p.X, p.Y + carBounds_.Size.Y, 0f);
            }
            gameOverMenu?.SetActive(false);
            carController?.SetFireParticle(false);
        }
        else if (pauseReason == PauseReason.OUT_OF_FUEL)
        {
            outOfFuelMenu?.SetActive(false);
            AddFuel(100);
        }
        pauseReason = PauseReason.NOT_PAUSED;
        carController?.Resume(true);
        SetPlayerLayer("Player");
    }

    /// <summary>Grants the coins the label shows a second time, counting them in one by one.</summary>
    public void DoubleCoinsButton() => StartTask(nameof(AnimateCoins), ReadWholeNumber(coinsCountText));

    public void LoadPreviousScene()
    {
        SoundManager.Instance.PlayClickSound();
        FindObjectOfType<SceneController>()?.LoadPreviousScene();
    }

    private IEnumerator AnimateCoins(int extraCoins)
    {
        AddCoins(extraCoins, true);
        var counter = ReadWholeNumber(coinsCountText);
        var coinAnimation = fuelSlider?.GetComponentInChildren<ClipAnimation>();
        while (extraCoins > 0)
        {
            coinAnimation?.Play();
            extraCoins--;
            counter++;
            if (counter % 2 == 0) SoundManager.Instance.PlaySound(coinSound);
            if (coinsCountText != null) coinsCountText.Value = counter.ToString(CultureInfo.InvariantCulture);
            yield return Wait.Seconds(0.05f);
        }
    }

    // ---- set-up helpers ----

    /// <summary>
    /// A level the game does not have yet, or whose file cannot be read, would leave the car falling
    /// through an empty world: the run reports it once (in the log and in the window) and goes back
    /// to the map menu instead, and this controller stays idle.
    /// </summary>
    private bool LevelTemplateExists(KeyValueStore store)
    {
        var levelPath = store.GetString(StoreKeys.SelectedMap, DefaultMap) + "/level_" + levelIndex.ToString(CultureInfo.InvariantCulture);
        if (Engine.Content.TemplateExists(levelPath) && Engine.Content.Load(levelPath) != null) return true;
        Engine.Log.Error($"The level '{levelPath}' is not in the game or cannot be read: back to the map menu.");
        Engine.Notices.Show($"This level could not be loaded ({levelPath}).");
        levelMissing = true;
        Enabled = false;
        FindObjectOfType<SceneController>()?.LoadPreviousScene();
        return false;
    }

    private void SetCarCapabilities()
    {
        if (carController == null || carInfo == null) return;
        carController.maxSpeed = DrivingValues.TopSpeed(carInfo.Speed);
        carController.SetTiresFriction(DrivingValues.TyreFriction(carInfo.Stability));
    }

    private void SetCarPosition()
    {
        if (selectedCar == null || selectedLevel == null) return;
        carBounds_ = CalculateBounds(selectedCar);
        var levelRenderer = selectedLevel.GetComponentInChildren<Renderer>();
        if (levelRenderer == null)
        {
            Engine.Log.Error($"The level '{selectedLevel.Name}' has no renderer: the car stays where its template put it.");
            return;
        }
        var level = levelRenderer.Bounds;
        var from = new Vector2(level.Min.X + carBounds_.Size.X + 5f, level.Max.Y);
        // A miss gives the point (0, 0), as the placement expects.
        var hit = Engine.Physics.Raycast(from, new Vector2(0f, -1f), 1000f);
        var carPosition = new Vector3(hit.Point.X, hit.Point.Y + carBounds_.Size.Y, 0f);
        // The level moves so that this spot, the car's height above the ground, lies at the origin;
        // the car starts one unit right of and above it, at z 1. The background stays.
        selectedLevel.Transform.Position -= carPosition;
        selectedCar.Transform.Position = new Vector3(1f, 1f, 1f);
        var follow = Engine.Rendering.MainCamera?.GetComponent<CameraFollow>();
        if (follow != null) follow.leftEdge = levelRenderer.Bounds.Min.X;
    }

    /// <summary>
    /// A stored selection that the catalogues cannot play (an unknown or empty map or car name, a
    /// level outside the map) would break the scene while it is built. It is replaced, in the store
    /// too, by level 1 of the default map with the default car, so restart and next level work again.
    /// </summary>
    private void RepairStoredSelection(KeyValueStore store)
    {
        var maps = MapsInfo.instance;
        var cars = CarsInfo.instance;
        if (maps == null || cars == null)
        {
            Engine.Log.Error("The play scene has no car and map catalogue: the stored selection is used unchecked.");
            return;
        }
        var mapName = store.GetString(StoreKeys.SelectedMap, DefaultMap);
        var carName = store.GetString(StoreKeys.SelectedCar, DefaultCar);
        var level = store.GetInt(StoreKeys.SelectedLevel, DefaultLevel);
        var map = maps.GetMapInfo(mapName);
        var mapKnown = map != null;
        var carKnown = cars.cars.Any(c => c.name == carName);
        var levelKnown = map != null && level >= 1 && level <= map.levelCount;
        if (mapKnown && carKnown && levelKnown) return;

        Engine.Log.Error($"The stored selection (map '{mapName}', level {level}, car '{carName}') cannot be played; " +
                         $"playing level {DefaultLevel} of '{DefaultMap}' with '{DefaultCar}'.");
        store.SetString(StoreKeys.SelectedMap, DefaultMap);
        store.SetInt(StoreKeys.SelectedLevel, DefaultLevel);
        store.SetString(StoreKeys.SelectedCar, DefaultCar);
    }

    // The catalogues answer only for a stored name; with nothing stored the run plays the defaults.
    private CarInfo? CurrentCar()
    {
        var cars = CarsInfo.instance;
        if (cars == null) return null;
        var current = cars.GetCurrentCarInfo();
        if (current != null) return current;
        var name = Engine.Store.GetString(StoreKeys.SelectedCar, DefaultCar);
        foreach (var car in cars.cars)
            if (car.name == name) return car;
        return null;
    }

    private MapInfo? CurrentMap()
    {
        var maps = MapsInfo.instance;
        if (maps == null) return null;
        return maps.GetCurrentMapInfo() ?? maps.GetMapInfo(Engine.Store.GetString(StoreKeys.SelectedMap, DefaultMap));
    }

    private string MapName => mapInfo?.name ?? Engine.Store.GetString(StoreKeys.SelectedMap, DefaultMap);

    // ---- play-time helpers ----

    private void PauseGame(PauseReason pReason)
    {
        pauseReason = pReason;
        carController?.Stop(true);
        // The run is over (finished, crashed or out of fuel): its coins are saved now.
        Engine.Store.SaveNow();
    }

    /// <summary>One tick of the tank: a unit less while the run is played; the warning at 20, the out-of-fuel pause at 0.</summary>
    private void ConsumeFuel()
    {
        if (pauseReason != PauseReason.NOT_PAUSED) return;
        totalFuel -= 1f;
        if (fuelSlider != null) fuelSlider.Value = totalFuel;
        var whole = (int)MathF.Floor(totalFuel);
        if (whole >= 0 && fuelAmount != null) fuelAmount.Value = FuelText(whole);
        if (whole == LowFuelWarning) SoundManager.Instance.PlaySound(timeoutAudioSource);
        if (whole <= 0)
        {
            PauseGame(PauseReason.OUT_OF_FUEL);
            Invoke(nameof(ShowOutOfFuelMenu), 2f);
        }
    }

    private string FuelText(int value)
    {
        if (value < 0 || value >= fuelTexts.Length) return value.ToString(CultureInfo.InvariantCulture);
        return fuelTexts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    private void PlayRandom(AudioClip[] clips)
    {
        if (clips.Length > 0) SoundManager.Instance.PlayRandomSound(clips);
    }

    private static LevelPopup? PopupOf(SceneObject? menu) => menu?.GetComponentInChildren<LevelPopup>(includeInactive: true);

    private string StoredRunCoins() => Engine.Store.GetInt(StoreKeys.RunCoins, 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>The label as a whole number; a label that is not one counts as 0.</summary>
    private static int ReadWholeNumber(Text? label) =>
        int.TryParse(label?.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
