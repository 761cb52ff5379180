namespace PursuitCity.Engine;

/// <summary>The colours of a humanoid rig. A helmet replaces the hair; a vest covers the shirt's body.</summary>
public sealed record HumanoidLook
{
    public Color skin = new(0.86f, 0.67f, 0.53f);
    public Color shirt = new(0.3f, 0.4f, 0.6f);
    public Color trousers = new(0.2f, 0.22f, 0.28f);
    public Color shoes = new(0.12f, 0.1f, 0.09f);
    public Color hair = new(0.2f, 0.14f, 0.1f);
    public Color? helmet;
    public Color visor = new(0.08f, 0.1f, 0.14f);
    public Color? vest;
    public Color? gloves;
    /// <summary>Sleeves to the wrist; otherwise the forearms show skin.</summary>
    public bool longSleeves = true;

    /// <summary>The police rider: dark blue uniform, white helmet with a dark visor, high-visibility vest, black gloves.</summary>
    public static HumanoidLook PoliceRider => new()
    {
        shirt = new Color(0.1f, 0.16f, 0.34f),
        trousers = new Color(0.08f, 0.1f, 0.2f),
        shoes = new Color(0.05f, 0.05f, 0.06f),
        helmet = new Color(0.93f, 0.94f, 0.96f),
        vest = new Color(0.85f, 0.95f, 0.15f),
        gloves = new Color(0.06f, 0.06f, 0.07f),
    };

    /// <summary>A gangster: leather-brown jacket over dark jeans, short sleeves shown by bare forearms when <paramref name="variant"/> is odd.</summary>
    public static HumanoidLook Gangster(int variant = 0)
    {
        Color[] jackets = [new(0.35f, 0.2f, 0.12f), new(0.12f, 0.12f, 0.13f), new(0.55f, 0.1f, 0.1f), new(0.2f, 0.3f, 0.2f)];
        Color[] skins = [new(0.86f, 0.67f, 0.53f), new(0.55f, 0.38f, 0.26f), new(0.36f, 0.24f, 0.16f), new(0.93f, 0.76f, 0.62f)];
        int v = Math.Abs(variant);
        return new HumanoidLook
        {
            skin = skins[v % skins.Length],
            shirt = jackets[v % jackets.Length],
            trousers = new Color(0.14f, 0.17f, 0.27f),
            shoes = new Color(0.85f, 0.85f, 0.82f),
            hair = v % 3 == 2 ? new Color(0.05f, 0.04f, 0.04f) : new Color(0.12f, 0.08f, 0.05f),
            longSleeves = v % 2 == 0,
        };
    }

    public static HumanoidLook Civilian => new()
    {
        shirt = new Color(0.75f, 0.7f, 0.55f),
        trousers = new Color(0.3f, 0.3f, 0.32f),
        longSleeves = false,
    };
}
