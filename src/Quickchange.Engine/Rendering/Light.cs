namespace Quickchange.Engine;

/// <summary>The scene's directional light, shining along its object's +z, with the ambient term of the scene.</summary>
public sealed class Light : Behaviour
{
    public Color color = Color.white;
    public float intensity = 1f;
    public Color ambient = new(0.45f, 0.45f, 0.5f);

    public static Light? Find() => EngineObject.FindObjectOfType<Light>();
}
