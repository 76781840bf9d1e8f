using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// Every kind of object the game's heaps are made of, built once on first use. Each kind has its own
/// shape (never just another colour of another kind) and its mesh is shared by all its objects.
/// </summary>
public static class ObjectTemplates
{
    /// <summary>Tag of every heap object.</summary>
    public const string Tag = "Object";

    /// <summary>Linear damping of a heap object: enough that a dropped heap calms within about two seconds.</summary>
    public const float Drag = 0.1f;

    /// <summary>Angular damping of a heap object.</summary>
    public const float AngularDrag = 1f;

    private static readonly Lazy<IReadOnlyList<ObjectTemplate>> _all = new(Build);
    private static readonly Lazy<Dictionary<string, ObjectTemplate>> _byKey = new(() => All.ToDictionary(t => t.Key));

    /// <summary>All kinds, in a fixed order (by family).</summary>
    public static IReadOnlyList<ObjectTemplate> All => _all.Value;

    /// <summary>The kind with this key, or null.</summary>
    public static ObjectTemplate? Find(string key) => _byKey.Value.GetValueOrDefault(key);

    /// <summary>
    /// A new object of kind <paramref name="t"/> in <paramref name="scene"/>: named after the key, tagged
    /// "Object", drawn with the shared mesh, with the kind's colliders and a rigid body of mass 1. It is
    /// placed at the origin (of <paramref name="parent"/>, if given); the caller moves it.
    /// </summary>
    public static GameObject Instantiate(Scene scene, ObjectTemplate t, Transform? parent = null)
    {
        var go = scene.CreateObject(t.Key);
        go.Tag = Tag;
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.AddComponent(new MeshRenderer { Mesh = t.Mesh });
        foreach (var part in t.Colliders) go.AddComponent(part.Create());
        go.AddComponent(new Rigidbody { Mass = 1f, Drag = Drag, AngularDrag = AngularDrag });
        return go;
    }

    /// <summary>How finely the light copy of each model divides its curves, drawn while the object is small on screen.</summary>
    public const float CoarseDetail = 0.75f;

    /// <summary>Every model, each with a lighter copy built by the same code at <see cref="CoarseDetail"/>.</summary>
    private static IReadOnlyList<ObjectTemplate> Build()
    {
        var all = Models();
        using (Primitives.Coarser(CoarseDetail))
        {
            var coarse = Models();
            for (int i = 0; i < all.Length; i++) all[i].Mesh.Coarse = coarse[i].Mesh;
        }
        return all;
    }

    internal static ObjectTemplate[] Models() =>
    [
        FruitModels.Apple(), FruitModels.Pear(), FruitModels.Cherries(), FruitModels.Banana(), FruitModels.Strawberry(),
        FruitModels.Grapes(), FruitModels.Watermelon(), FruitModels.Lemon(), FruitModels.Carrot(), FruitModels.Pumpkin(),
        FruitModels.Avocado(), FruitModels.Pineapple(), FruitModels.Mushroom(),
        SweetModels.Donut(), SweetModels.Candy(), SweetModels.Lollipop(), SweetModels.Cupcake(), SweetModels.IceCream(),
        SweetModels.ChocolateBar(), SweetModels.GummyBear(), SweetModels.Cookie(), SweetModels.Popsicle(),
        FoodModels.Burger(), FoodModels.FriedEgg(), FoodModels.Cheese(), FoodModels.Toast(),
        ToyModels.Die(), ToyModels.Duck(), ToyModels.ToyCar(), ToyModels.SpinningTop(), ToyModels.Brick(),
        ToyModels.Rocket(), ToyModels.Crown(), ToyModels.Gem(), ToyModels.Gift(), ToyModels.Snowman(),
        // No star kind: the stars that fly to the score must never be mistaken for one.
        ToyModels.Heart(),
        ToolModels.Hammer(), ToolModels.Magnet(), ToolModels.Padlock(), ToolModels.Pencil(), ToolModels.LightBulb(), ToolModels.Key(),
        AnimalModels.CatHead(), AnimalModels.PandaHead(), AnimalModels.PigHead(), AnimalModels.FrogHead(),
        AnimalModels.Fish(), AnimalModels.Turtle(), AnimalModels.Octopus(),
        HomeModels.Mug(), HomeModels.Teapot(), HomeModels.SoccerBall(), HomeModels.Basketball(), HomeModels.RugbyBall(),
        HomeModels.BowlingPin(), HomeModels.Flower(), HomeModels.Cactus(),
    ];
}
