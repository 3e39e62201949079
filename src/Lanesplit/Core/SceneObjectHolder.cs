namespace Lanesplit.Core;

/// <summary>The ride scene's shared objects: sky camera and sky, the sun and its flare, the menu sparkle.</summary>
public sealed class SceneObjectHolder : SceneSingleton<SceneObjectHolder>
{
    public Camera? skyCamera;
    public GameObject? skyObject;
    public Light? directionalLight;
    public GameObject? lensFlare;
    public GameObject? menuSparkle;
}
