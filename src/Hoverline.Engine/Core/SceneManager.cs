using Hoverline.Engine.Hosting;

namespace Hoverline.Engine.Core;

/// <summary>
/// Scene loading for game scripts. A load asked for during a frame takes effect at the start of the
/// next frame: the old scene's objects are destroyed (except those kept across loads), the new scene
/// is built and its objects wake.
/// </summary>
public static class SceneManager
{
    public static void LoadScene(string sceneName) => GameEngine.Current.Scenes.RequestLoad(sceneName);
    public static void LoadScene(int buildIndex) => GameEngine.Current.Scenes.RequestLoad(buildIndex);
    public static AsyncOperation LoadSceneAsync(string sceneName) => GameEngine.Current.Scenes.RequestLoadAsync(sceneName);
    public static AsyncOperation LoadSceneAsync(int buildIndex) => GameEngine.Current.Scenes.RequestLoadAsync(buildIndex);
    public static Scene GetActiveScene() => GameEngine.Current.Scenes.Active;
    public static int sceneCountInBuildSettings => GameEngine.Current.Scenes.BuildCount;

    /// <summary>Raised after a scene was built and its objects woke.</summary>
    public static event Action<Scene>? sceneLoaded
    {
        add => GameEngine.Current.Scenes.SceneLoaded += value;
        remove => GameEngine.Current.Scenes.SceneLoaded -= value;
    }
}
