using System.Globalization;
using BumpyRoad.Platform;

namespace BumpyRoad.Game;

/// <summary>
/// Drives the UiDemo scene, a showcase of the UI toolkit with the game's own pieces: the wallet in
/// the coin counter, coins given by a button, the get-coins popup, the car list's caption and the
/// music volume slider. Content binds the controls to the public methods.
/// </summary>
public sealed class UiDemoController : Component
{
    public Text? coinsText;
    public CoinAnimator? coinAnimator;
    public SceneObject? getCoinsPopup;
    public Text? carCaption;
    public Text? volumeText;
    public AudioClip? music;

    protected override void OnStart()
    {
        if (coinsText != null)
            coinsText.Value = Engine.Store.GetInt(StoreKeys.TotalCoins, 0).ToString(CultureInfo.InvariantCulture);
        SoundManager.Instance.PlayBackgroundMusic(music);
        ShowCar(0);
        SetMusicVolume(SoundManager.Instance.MusicVolume);
    }

    /// <summary>Pays coins into the wallet at once and lets the animation catch the counter up.</summary>
    public void GiveCoins(int count)
    {
        SoundManager.Instance.PlayClickSound();
        CoinsCounter.Of(Engine).AddCoins(count);
        coinAnimator?.StartAnimation(count);
    }

    public void OpenGetCoinsPopup()
    {
        SoundManager.Instance.PlayClickSound();
        getCoinsPopup?.SetActive(true);
    }

    /// <summary>Captions the car page the list settled on.</summary>
    public void ShowCar(int page)
    {
        var cars = CarsInfo.instance?.cars;
        if (carCaption == null || cars == null || page < 0 || page >= cars.Length) return;
        var car = cars[page];
        carCaption.Value = car.Locked
            ? $"{car.name}: {car.cost.ToString(CultureInfo.InvariantCulture)} coins"
            : $"{car.name}: yours";
    }

    public void SetMusicVolume(float volume)
    {
        SoundManager.Instance.MusicVolume = volume;
        if (volumeText != null)
            volumeText.Value = "Music volume " + MathF.Round(volume * 100f).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
