using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// One per scene: the names of the scenes before and after it, its menu pages, its music and banner,
/// and the back key as a step backwards (quitting from a scene with no previous scene).
/// </summary>
public class SceneController : Component
{
    public string nextScene = "";
    public string previousScene = "";
    public bool isBannerEnabled;
    public SceneObject[] sceneMenus = Array.Empty<SceneObject>();
    public NamedSound[] soundsArray = Array.Empty<NamedSound>();

    private Dictionary<string, AudioClip?> soundsMap = new();
    private int currentMenuIndex;

    protected override void OnStart() => Initialize();

    /// <summary>The one controller of the active scene, as every caller finds it.</summary>
    public static SceneController? Of(Engine engine) => engine.FindObjectOfType<SceneController>();

    /// <summary>The scene's start-up; subclasses call it first when they start.</summary>
    public void Initialize()
    {
        soundsMap = new Dictionary<string, AudioClip?>();
        foreach (var entry in soundsArray) soundsMap[entry.name] = entry.sound;
        if (soundsMap.TryGetValue("background", out var music)) SoundManager.Instance.PlayBackgroundMusic(music);
        currentMenuIndex = 0;
        var ads = AdWrapper.instance;
        if (ads != null && !ads.IsDestroyed)
        {
            if (isBannerEnabled) ads.ShowBanner();
            else ads.HideBanner();
        }
        // The next scene's pictures load while this one shows, so its first frame does not wait for them.
        if (nextScene.Length > 0) Engine.Rendering.Prefetch(Engine.Content.PictureFilesOfSceneLater(nextScene));
    }

    /// <summary>The next page, or the next scene.</summary>
    public void LoadNextScene()
    {
        if (currentMenuIndex < sceneMenus.Length - 1)
        {
            sceneMenus[currentMenuIndex].SetActive(false);
            currentMenuIndex++;
            sceneMenus[currentMenuIndex].SetActive(true);
            return;
        }
        if (nextScene.Length > 0) Engine.LoadScene(nextScene);
    }

    /// <summary>The previous page, the previous scene, or quit.</summary>
    public void LoadPreviousScene()
    {
        if (sceneMenus.Length > 0 && currentMenuIndex > 0)
        {
            sceneMenus[currentMenuIndex].SetActive(false);
            currentMenuIndex--;
            sceneMenus[currentMenuIndex].SetActive(true);
            return;
        }
        if (previousScene.Length == 0) Engine.Quit();
        else Engine.LoadScene(previousScene);
    }

    public void PlayClickSound() => SoundManager.Instance.PlayClickSound();

    // On the press, not while held: an ordinary tap lasts several frames and would walk back
    // through several scenes. An open window (a BackKeyHandler) takes the press instead.
    protected override void OnUpdate()
    {
        if (Engine.Input.BackPressed && !BackKeyHandler.TakeBack(Engine)) LoadPreviousScene();
    }
}
