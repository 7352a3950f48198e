namespace Tarn.Race;

/// <summary>The tags the knife level's objects carry.</summary>
public static class KnifeTags
{
    public const string Enemy = "Enemy";
    public const string Head = "Head";
    public const string Refugee = "Refugee";
    public const string Shield = "Shield";
    public const string Box = "Box";
    public const string Explosive = "Explosive";
    public const string Bullet = "Bullet";
    public const string Floor = "Floor";
    public const string DummyPoint = "DummyPoint";

    /// <summary>Tags a knife flies at as they are; anything else gets an aim point of its own.</summary>
    public static bool IsAimable(string tag) =>
        tag is Enemy or Head or Shield or Box or Explosive or Refugee or Bullet or Floor;
}
