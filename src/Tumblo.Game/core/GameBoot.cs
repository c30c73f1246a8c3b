using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Wires the game into the engine: layers, templates and scenes, then opens the first scene.</summary>
public static class GameBoot
{
    public const string START_SCENE = "Start";
    public const string GAME_SCENE = "Main";
    public const int START_INDEX = 0;
    public const int GAME_INDEX = 1;

    public static void Start()
    {
        Register();
        SceneManager.LoadSceneNow(START_SCENE);
    }

    /// <summary>Everything but the first load (tests open scenes themselves).</summary>
    public static void Register()
    {
        GameLayers.Define();
        Resources.RegisterTemplate(PlayGame.TEMPLATE_PATH, parent => PlayGame.Build(parent));
        Resources.RegisterTemplate("[Prefab]/BoxItem", parent => BoxItem.Build(parent).gameObject);
        foreach (var name in BoxHand.TemplateNames)
        {
            var n = name;
            Resources.RegisterTemplate("[Prefab]/" + n, parent => BoxHand.Build(n, parent));
        }
        PopupTemplates.Register();
        // The first scene holds only the intro, which opens the game scene, so a reload starts from scratch.
        SceneManager.Register(START_SCENE, START_INDEX, static () => IntroController.Build());
        SceneManager.Register(GAME_SCENE, GAME_INDEX, GameScene.Build);
    }
}
