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
    public Color color;
    public Color emissive = Color.black;
    public Sprite? texture;
    /// <summary>Texture repeats per unit of the mesh's texture coordinates.</summary>
    public float textureScale = 1f;
    public bool unlit;
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public void SetFloat(string property, float value) => floats[property] = value;
    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;
    public bool HasProperty(string property) => floats.ContainsKey(property);

    public Material Clone(string? newName = null) => new(color, newName ?? name) { emissive = emissive, texture = texture, textureScale = textureScale, unlit = unlit };
}
