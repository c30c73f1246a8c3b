using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The only thing in the first scene: it opens the game scene, so a reload (the window changed width)
/// always builds every manager afresh from here.
/// </summary>
public class IntroController : Component
{
    protected override void Start() => SceneManager.LoadScene(GameBoot.GAME_SCENE);

    /// <summary>The first scene: one object with this component.</summary>
    public static IntroController Build() => new GameObject("IntroController", true).AddComponent<IntroController>();
}
