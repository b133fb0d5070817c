using BumpyRoad.Platform;

namespace BumpyRoad.Game.Tests.Menus;

/// <summary>A menu scene on the real content, with the store filled first and adverts that fill at once.</summary>
internal sealed class MenuRig : IDisposable
{
    private MenuRig(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public KeyValueStore Store => Host.Store;

    public static MenuRig Open(string scene, Action<KeyValueStore>? store = null, bool settle = true)
    {
        var host = GameHost.Create();
        host.SetAdFill(true);
        host.SetAdLatency(0f);
        store?.Invoke(host.Store);
        host.LoadScene(scene);
        var rig = new MenuRig(host);
        // Past the menu's scroll to its selected item (0.2 s) and the list's settling.
        if (settle) host.RunSeconds(1f);
        else host.Step();
        return rig;
    }

    public SceneObject Find(string path) => Host.FindByPath(path) ?? throw new InvalidOperationException($"no object at {path}");

    public T Get<T>(string path) where T : class => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    public string Coins => Get<Text>("Canvas/Menu/CoinPanel/Counter").Value;

    public bool PopupOpen => Find("Canvas/Menu/GetCoinsPopup").ActiveSelf;

    public int Plays(string clip) => Host.CountSoundPlays(clip);

    /// <summary>Pages the list with its arrow button and waits for it to settle.</summary>
    public void NextPage(int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Assert.True(Host.Click("Canvas/Menu/NextPage"));
            Host.RunSeconds(1f);
        }
    }

    public void Dispose() => Host.Dispose();
}
