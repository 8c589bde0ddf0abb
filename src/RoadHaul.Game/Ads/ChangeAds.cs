using System.Collections;
using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Ads;

/// <summary>
/// The house banner: it cycles through its pictures on real time, each for 5 s after a 0.05 s black flash,
/// each linked to its own address. The next picture's index is stored under "Ad", so the rotation carries on
/// where it stopped, across restarts. Gone at once when the player has removed ads.
/// </summary>
public sealed class ChangeAds : Behaviour
{
    public const float FlashSeconds = 0.05f;
    public const float PictureSeconds = 5f;

    /// <summary>The pictures in order; the one on show is active, the others are not.</summary>
    public GameObject[] AdImg = [];

    /// <summary>The address of each picture, by the same index.</summary>
    public string[] Url = [];

    private string? currentUrl;
    private Image? _image;
    private readonly WaitRealSeconds _flash = new(FlashSeconds);
    private readonly WaitRealSeconds _hold = new(PictureSeconds);

    /// <summary>The address of the picture on show, or null before the first picture.</summary>
    public string? CurrentUrl => currentUrl;

    protected override void OnEnable()
    {
        if (StoredValues.RemoveAds == StoredKeys.FlagOn)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        _image = GetComponent<Image>();
        StartSequence(Rotation());
    }

    private IEnumerator Rotation()
    {
        while (true)
        {
            Tint(new Color(0f, 0f, 0f, 1f));
            ShowOnly(-1);
            yield return _flash;
            // 255 as the rotation has always written it: a colour channel saturates at white.
            Tint(new Color(255f, 255f, 255f, 1f));
            int i = StoredValues.Ad;
            // A stored index beyond the list (it was shortened) or below it starts the rotation over.
            if (i > AdImg.Length - 1 || i < 0)
            {
                StoredValues.Ad = 0;
                i = 0;
            }
            ShowOnly(i);
            currentUrl = i < Url.Length ? Url[i] : null;
            StoredValues.Ad = i + 1;
            yield return _hold;
        }
    }

    private void Tint(Color color)
    {
        if (_image is not null) _image.Color = color;
    }

    /// <summary>
    /// A picture with a canvas group is shown and hidden by its alpha, so a change costs no enabling of its
    /// parts; one without is switched on and off.
    /// </summary>
    private void ShowOnly(int index)
    {
        for (int k = 0; k < AdImg.Length; k++)
        {
            GameObject picture = AdImg[k];
            if (!picture.IsAlive()) continue;
            bool show = k == index;
            CanvasGroup? group = picture.GetComponent<CanvasGroup>();
            if (group is not null)
            {
                group.Alpha = show ? 1f : 0f;
                group.BlocksRaycasts = show;
            }
            else if (picture.ActiveSelf != show)
            {
                picture.SetActive(show);
            }
        }
    }

    /// <summary>Opens the address of the picture on show, through the link opener that takes web addresses only.</summary>
    public void OpenURL() => App.OpenUrl(currentUrl ?? string.Empty);

    public void CloseAd(GameObject obj) => obj?.SetActive(false);
}
