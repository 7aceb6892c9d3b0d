namespace TideRunner.Engine.Scenes;

/// <summary>Scene loading for game code, through the current runtime's <see cref="SceneLoader"/>.</summary>
public static class SceneManager
{
    static SceneLoader Loader => Core.EngineRuntime.Current.Scenes;

    public static Scene ActiveScene => Loader.ActiveScene;

    public static int SceneCount => Loader.SceneCount;

    /// <summary>
    /// The load operation is dropped here, so the caller cannot hold back activation or watch for a
    /// build error.
    /// </summary>
    public static void LoadScene(int buildIndex) => Loader.Load(buildIndex);

    public static void LoadScene(string name) => Loader.Load(name);

    /// <summary>Cancels the active scene's pending delayed calls and timed sequences, for a leave decided before its load is asked.</summary>
    public static void CancelPendingCalls() => Loader.CancelPendingCalls();

    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => Loader.LoadAsync(buildIndex);

    public static SceneLoadOperation LoadSceneAsync(string name) => Loader.LoadAsync(name);
}
