namespace PursuitCity.Engine;

/// <summary>How a surface looks: a base colour (times an optional texture), an emissive glow, and whether light affects it.</summary>
public sealed class Material
{
    public Material(Color color, string name = "material")
    {
        this.color = color;
        this.name = name;
    }

    public string name;
    Color colorValue, emissiveValue = Color.black;
    Sprite? textureValue;
    float textureScaleValue = 1f;
    bool unlitValue;

    /// <summary>Bumped by every change of how the surface looks, so merged geometry knows when it is stale without comparing.</summary>
    public int version { get; private set; }

    public Color color { get => colorValue; set { if (colorValue != value) { colorValue = value; version++; } } }
    public Color emissive { get => emissiveValue; set { if (emissiveValue != value) { emissiveValue = value; version++; } } }
    public Sprite? texture { get => textureValue; set { if (!ReferenceEquals(textureValue, value)) { textureValue = value; version++; } } }
    /// <summary>Texture repeats per unit of the mesh's texture coordinates.</summary>
    public float textureScale { get => textureScaleValue; set { if (textureScaleValue != value) { textureScaleValue = value; version++; } } }
    public bool unlit { get => unlitValue; set { if (unlitValue != value) { unlitValue = value; version++; } } }
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public void SetFloat(string property, float value) => floats[property] = value;
    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;
    public bool HasProperty(string property) => floats.ContainsKey(property);

    public Material Clone(string? newName = null) => new(color, newName ?? name) { emissive = emissive, texture = texture, textureScale = textureScale, unlit = unlit };
}
