/*
 * Gives the prefab tests a small running game to instantiate templates in, and the lists of
 * template paths they run over. The constructor installs the services, registers the templates and
 * loads a scene that starts with nothing built in it; a test then calls Make to put an object
 * there and Seconds to let time pass. The path arrays are grouped by kind, and Data turns any of
 * them, or AllPaths, into theory rows.
 */
using System.Numerics;
using Stackfall.Engine;
using Stackfall.Engine.Hosting;
using Stackfall.Game.Prefabs;

namespace Stackfall.Game.Tests.Prefabs;

/// <summary>A headless scene with every template registered, stepping one physics step per frame.</summary>
internal sealed class PrefabScene
{
    public PrefabScene()
    {
        // The fixed seed makes the runtime's random choices repeat from run to run.
        Host = new HeadlessHost(new RuntimeOptions { Seed = 5 }, frameTime: Clock.FixedStep);
        Stackfall.Game.Services.GameServices.Install(Host.Runtime);
        PrefabLibrary.RegisterAll(Host.Runtime.Templates);
        // The callback only keeps the scene it is given, so Scene is null until the load below has
        // run it. Services and templates are in place before that.
        Host.Runtime.Scenes.Register(0, "prefabs", scene => Scene = scene);
        Host.Runtime.Scenes.Load(0);
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; private set; } = null!;
    public TemplateLibrary Templates => Host.Runtime.Templates;

    /// <summary>
    /// The position is set after instantiation and is local: with a parent given it is measured
    /// from the parent, and it replaces whatever position the template set.
    /// </summary>
    public SceneObject Make(string path, Vector3 position = default, SceneObject? parent = null)
    {
        var o = Templates.Instantiate(Scene, path, parent);
        o.LocalPosition = position;
        return o;
    }

    public void Seconds(float seconds) => Host.RunFor(seconds);

    /// <summary>The paths the board instantiates, written out as the game's data names them.</summary>
    public static readonly string[] BrickPaths =
    [
        "Prefabs/Square", "Prefabs/Octagon", "Prefabs/Circle", "Prefabs/TriangleTR", "Prefabs/TriangleTL",
        "Prefabs/TriangleBR", "Prefabs/TriangleBL", "Prefabs/TriangleLeftISO", "Prefabs/TriangleRightISO",
        "Prefabs/TriangleUpISO", "Prefabs/TriangleDownISO", "Prefabs/Hexagon", "Prefabs/Pentagon",
        "Prefabs/RectangleH", "Prefabs/RectangleV",
    ];

    public static readonly string[] CrownPaths =
    [
        "Prefabs/Block_Rocket", "Prefabs/Block_Bomb", "Prefabs/Block_HoriBlast", "Prefabs/Block_VertiBlast",
        "Prefabs/Block_CrossBlast", "Prefabs/Block_Generator", "Prefabs/Block_Gem", "Prefabs/Block_Key", "Prefabs/BigBomb",
    ];

    public static readonly string[] PiecePaths =
    [
        "Prefabs/AbilityExtraBall", "Prefabs/AbilityHoriFloorBlast", "Prefabs/AbilityVertiFloorBlast",
        "Prefabs/AbilityCrossFloorBlast", "Prefabs/AbilityLightingFloorBlast", "Prefabs/AbilityBallUp",
        "Prefabs/AbilityBallSplit", "Prefabs/AbilityPortal1", "Prefabs/AbilityPortal2", "Prefabs/AbilityPortal3",
        "Prefabs/AbilityPortal4", "Prefabs/AbilityChargeTokenRed", "Prefabs/AbilityChargeTokenYellow",
        "Prefabs/AbilityChargeTokenBlue",
    ];

    public static readonly string[] SpinnerPaths = ["Prefabs/AbilitySpinner", "Prefabs/AbilitySpinner2"];

    public static readonly string[] OtherPaths =
    [
        "Prefabs/BlockHolder", "Prefabs/Ball", "Prefabs/SplitBall", "Prefabs/PowerUpBall", "Prefabs/FreefallBall",
        "Prefabs/TokenMarker",
    ];

    /// <summary>
    /// Built from the five arrays at each use. A path listed in two of them would come out twice,
    /// as Concat drops no duplicates.
    /// </summary>
    public static IEnumerable<string> AllPaths =>
        BrickPaths.Concat(CrownPaths).Concat(PiecePaths).Concat(SpinnerPaths).Concat(OtherPaths);

    /// <summary>
    /// One row per path, so that each template passes or fails as a test case of its own.
    /// </summary>
    public static TheoryData<string> Data(IEnumerable<string> paths)
    {
        var data = new TheoryData<string>();
        foreach (var p in paths) data.Add(p);
        return data;
    }
}
