using System.Collections;
using System.Globalization;
using System.Numerics;
using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// The star chest's fly-in on the main menu: the stars the last level earned rise as five stars over the
/// star chest and fly into it one by one, and its bar climbs from where it stood before the level to where
/// it stands now. The menu starts it from its own start and hears when it is over.
/// </summary>
public sealed class StarChestFlyInController : Component
{
    internal Player _player = null!;
    internal GameManager _gameManager = null!;
    /// <summary>The chest buttons and their bars; this draws the star chest's while the stars fly in.</summary>
    internal ChestButtonsController _chestButtons = null!;
    internal ObjectPool _objectPool = null!;
    /// <summary>The menu's stars counter, which follows the bar.</summary>
    internal Text _starsText = null!;
    /// <summary>Where the stars fly to, in the stars' parent's units.</summary>
    internal Vector2 starLocation;
    /// <summary>Where the five stars appear, in the stars' parent's units.</summary>
    internal List<Vector2> starChestPlaceHoldersList = new();
    internal Text starAnimAmountText = null!;
    /// <summary>The "+N" label's group: its fade takes the outline along.</summary>
    internal CanvasGroup? starAnimAmountGroup;
    internal float _duration = 1f;
    internal float _fadeIn = 1f, _fadeOut;
    internal int _amount = 5;

    private readonly WaitSeconds _waitForSecondsFour = Wait.Seconds(0.4f);
    private readonly WaitSeconds _waitForSecondsOne = Wait.Seconds(0.05f);
    // These fields keep the names the game's notes give them.
#pragma warning disable IDE1006
    private readonly List<GameObject> starChestGameobjectList = new();
    private int _starChestLimit, _starChestTarget, temp_StarChestPreviousQuantity, temp_starChestQuantity;
#pragma warning restore IDE1006
    private bool _starAnimationPending, _starAnimationPlaying, _starChestShownDue;
    private Routine? _flyUp;
    private Action? _onDone;

    /// <summary>The fly-in is still to come or under way.</summary>
    public bool IsStarAnimationPlaying => _starAnimationPending || _starAnimationPlaying;
    /// <summary>The star count the chest's bar shows now.</summary>
    public int StarChestShown => temp_StarChestPreviousQuantity;

    /// <summary>
    /// Before any start: with stars on their way the chest buttons leave the star chest to the fly-in, so
    /// that its bar starts where it stood before the level and it looks due only once the stars reach it.
    /// </summary>
    protected override void Awake()
    {
        _starChestLimit = StarChestController.LimitOf(_player);
        temp_StarChestPreviousQuantity = _player.STAR_CHEST_PREVIOUS;
        temp_starChestQuantity = _player.STAR_CHEST_QUANTITY;
        _starAnimationPending = _player.STAR_CHEST_ANIM_AMOUNT > 0;
        // A chest that came due during the level wrapped its count: the bar climbs to the limit first.
        _starChestTarget = temp_starChestQuantity < temp_StarChestPreviousQuantity ? _starChestLimit : temp_starChestQuantity;
        _chestButtons._holdStarChest = _starAnimationPending;
    }

    private void SetAmountAlpha(float alpha)
    {
        if (starAnimAmountGroup is not null) starAnimAmountGroup.Alpha = alpha;
        else starAnimAmountText.Color = starAnimAmountText.Color with { A = alpha };
    }

    private Tweener<float> FadeAmount(float alpha, float duration) =>
        starAnimAmountGroup is not null ? starAnimAmountGroup.DoFade(alpha, duration) : starAnimAmountText.DoFade(alpha, duration);

    /// <summary>Runs from the menu's start: with stars pending the fly-in begins, and <paramref name="onDone"/> runs once it is over.</summary>
    public void Begin(Action onDone)
    {
        _onDone = onDone;
        starAnimAmountText.GameObject.SetActive(false);
        if (!_starAnimationPending) return;
        _chestButtons._starChestButton.Interactable = false;
        _starChestShownDue = false;
        ShowStarChestAt(temp_StarChestPreviousQuantity);
        StartRoutine(StarAnimation());
    }

    private IEnumerator StarAnimation()
    {
        _starAnimationPending = false;
        _starAnimationPlaying = true;
        int amount = _player.STAR_CHEST_ANIM_AMOUNT;

        // The stars, faded out, on their places over the chest.
        SetAmountAlpha(_fadeOut);
        starChestGameobjectList.Clear();
        for (int i = 0; i < _amount; i++)
        {
            var star = _objectPool.GetObjectFromPool();
            if (star is null) break;
            var rt = star.GetComponent<RectTransform>()!;
            rt.AnchoredPosition = starChestPlaceHoldersList.Count > 0 ? starChestPlaceHoldersList[i % starChestPlaceHoldersList.Count] : starLocation;
            rt.Transform.LocalScale = Vector3.One;
            if (star.GetComponent<Graphic>() is { } g) g.Color = g.Color with { A = _fadeOut };
            star.SetActive(false);
            starChestGameobjectList.Add(star);
        }

        // "+N" rises over the chest and fades away.
        starAnimAmountText.Value = string.Format(CultureInfo.InvariantCulture, "+{0}", amount);
        starAnimAmountText.GameObject.SetActive(true);
        var textRt = starAnimAmountText.RectTransform;
        textRt.AnchoredPosition = Vector2.Zero;
        App.Tweens.Sequence()
            .Append(FadeAmount(_fadeIn, 0.2f * _duration).SetEase(Ease.Linear))
            .Join(textRt.DoAnchorPosY(20, 0.8f * _duration))
            .Append(FadeAmount(_fadeOut, 0.2f * _duration))
            // Faded out, it goes: a label left up would stand over the chest until the menu is built again.
            .AppendCallback(() => starAnimAmountText.GameObject.SetActive(false));

        // Each star shows and drifts a little from its place.
        foreach (var star in starChestGameobjectList)
        {
            star.SetActive(true);
            var rt = star.GetComponent<RectTransform>()!;
            var draws = RandomDraw.Stream("star chest");
            float r1 = RandomDraw.Range(draws, 0.1f, 0.25f), r2 = RandomDraw.Range(draws, 0.5f, 0.7f);
            var drift = new Vector2((r1 - 0.175f) * 120f, (r2 - 0.5f) * 120f);
            if (star.GetComponent<Graphic>() is { } g) g.DoFade(_fadeIn, 0.5f * _duration);
            rt.DoAnchorPos(rt.AnchoredPosition + drift, 0.5f * _duration);
        }
        yield return _waitForSecondsFour;
        _flyUp = StartRoutine(FlyUp(amount));
    }

    /// <summary>The stars fly into the chest one by one, each adding its share; the pending stars are spent.</summary>
    private IEnumerator FlyUp(int amount)
    {
        int stars = starChestGameobjectList.Count;
        int per = stars > 0 ? amount / stars : 0;
        int rest = stars > 0 ? amount % stars : amount;
        // Shown once: the pending amounts are cleared and saved before the first star lands.
        _player.STAR_CHEST_ANIM_AMOUNT = 0;
        _player.STAR_CHEST_PREVIOUS = 0;
        _gameManager.SaveData();
        int landed = 0;
        for (int i = 0; i < stars; i++)
        {
            if (i > 0) yield return _waitForSecondsOne;
            var star = starChestGameobjectList[i];
            var rt = star.GetComponent<RectTransform>()!;
            bool last = i == stars - 1;
            App.Tweens.Kill(rt);
            rt.DoAnchorPos(starLocation, 0.155f * _duration).OnComplete(() =>
            {
                UpdateStarChestUIAndAnimaiton(per);
                if (last && rest > 0) UpdateStarChestUIAndAnimaiton(rest);
                App.Tweens.Kill(rt);
                _objectPool.ReturnObjetToPool(star);
                landed++;
            });
        }
        if (stars == 0 && rest > 0) UpdateStarChestUIAndAnimaiton(rest);
        yield return Wait.Until(() => landed >= stars);
        starChestGameobjectList.Clear();
        EndStarAnimation();
    }

    /// <summary>
    /// A star landed with <paramref name="points"/>: the bar climbs towards the chest's count. At the
    /// limit the chest shows due; a count that went past it shows what starts the next chest.
    /// </summary>
    public void UpdateStarChestUIAndAnimaiton(int points)
    {
        if (_starChestShownDue || temp_StarChestPreviousQuantity == temp_starChestQuantity) return;
        temp_StarChestPreviousQuantity = Math.Min(temp_StarChestPreviousQuantity + points, _starChestTarget);
        if (temp_StarChestPreviousQuantity >= _starChestLimit)
        {
            temp_StarChestPreviousQuantity = temp_starChestQuantity;
            ShowStarChestDue();
            return;
        }
        ShowStarChestAt(temp_StarChestPreviousQuantity);
    }

    private void ShowStarChestAt(int stars)
    {
        int shown = Math.Clamp(stars, 0, _starChestLimit);
        _chestButtons._starChestSlider.FillAmount = shown / (float)_starChestLimit;
        _chestButtons._starChestAmount.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", shown, _starChestLimit);
        _starsText.Value = shown.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The chest buttons take the star chest back and draw it from the record, due look included.</summary>
    private void ShowStarChestDue()
    {
        _starChestShownDue = true;
        ReleaseStarChest();
    }

    private void EndStarAnimation()
    {
        _starAnimationPlaying = false;
        _flyUp = null;
        // A due chest shows as due now even when no star moved its bar.
        ReleaseStarChest();
        _onDone?.Invoke();
    }

    private void ReleaseStarChest()
    {
        _chestButtons._holdStarChest = false;
        _chestButtons._starChestButton.Interactable = true;
        _chestButtons.Refresh();
        _starsText.Value = Math.Clamp(_player.STAR_CHEST_QUANTITY, 0, _starChestLimit).ToString(CultureInfo.InvariantCulture);
    }
}
