using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Pools of the star objects and coin images that every flying-star and flying-coin animation uses.
/// Templates are factories that build one copy under a given parent.
/// </summary>
public sealed class ObjectPool : Component
{
    private static readonly ClassWide<int> _coinPoolSize = new(10);

    internal List<GameObject> starFreeList = new();
    internal List<GameObject> starUsedList = new();
    internal int _starPoolSize = 20;
    internal Func<Transform, GameObject> starTemplate = null!;
    internal bool _starPoolExpandable = true;
    internal bool _generateStarsPool = true;
    internal List<RectTransform> _coinFreeList = new();
    internal List<RectTransform> _coinUsedList = new();
    internal Func<Transform, RectTransform>? _coinTemplate;
    internal bool _coinPoolExpandable = true;
    internal bool _generateCoinsPool;
    internal Transform? _coinTransformParent;

    public static int CoinPoolSize => _coinPoolSize.Value;

    protected override void Awake()
    {
        if (!_generateStarsPool) return;
        starFreeList = new List<GameObject>();
        starUsedList = new List<GameObject>();
        AddStars(_starPoolSize);
    }

    protected override void OnEnable()
    {
        if (_generateCoinsPool) InitializeCoinPool();
    }

    /// <summary>Fresh coin lists with <see cref="CoinPoolSize"/> hidden coins under the coin parent.</summary>
    public void InitializeCoinPool()
    {
        _coinFreeList = new List<RectTransform>();
        _coinUsedList = new List<RectTransform>();
        AddCoins(_coinPoolSize.Value);
    }

    /// <summary>
    /// A star from the free list, shown, or null when none is free and the pool may not grow. A pool
    /// that may grow adds a pool's worth when it runs low, and also when it is empty (a pool of size 0
    /// or 1 would otherwise never grow).
    /// </summary>
    public GameObject? GetObjectFromPool()
    {
        int c = starFreeList.Count;
        if (c == 0 && !_starPoolExpandable) return null;
        if (_starPoolExpandable && (c < _starPoolSize / 2 || c == 0)) AddStars(Math.Max(_starPoolSize, 1));
        int index = c > 0 ? c - 1 : starFreeList.Count - 1;
        var star = starFreeList[index];
        starFreeList.RemoveAt(index);
        starUsedList.Add(star);
        star.SetActive(true);
        return star;
    }

    public void ReturnObjetToPool(GameObject star)
    {
        star.SetActive(false);
        starUsedList.Remove(star);
        starFreeList.Add(star);
    }

    /// <summary>The last free coin, shown; an empty pool that may grow adds a pool's worth first.</summary>
    public RectTransform? GetCoinObjectFromPool()
    {
        if (_coinFreeList.Count == 0)
        {
            if (!_coinPoolExpandable || _coinTemplate is null) return null;
            AddCoins(Math.Max(_coinPoolSize.Value, 1));
        }
        var coin = _coinFreeList[^1];
        _coinFreeList.RemoveAt(_coinFreeList.Count - 1);
        _coinUsedList.Add(coin);
        coin.GameObject.SetActive(true);
        return coin;
    }

    public void ReturnCoinObjectToPool(RectTransform coin)
    {
        coin.GameObject.SetActive(false);
        _coinUsedList.Remove(coin);
        _coinFreeList.Add(coin);
    }

    private void AddStars(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var star = starTemplate(Transform);
            star.SetActive(false);
            starFreeList.Add(star);
        }
        // Every star may be in the air at once: the list of those in use has room for them all from now on.
        starUsedList.EnsureCapacity(starFreeList.Count + starUsedList.Count);
    }

    private void AddCoins(int count)
    {
        if (_coinTemplate is null) return;
        for (int i = 0; i < count; i++)
        {
            var coin = _coinTemplate(_coinTransformParent ?? Transform);
            coin.GameObject.SetActive(false);
            _coinFreeList.Add(coin);
        }
    }
}
