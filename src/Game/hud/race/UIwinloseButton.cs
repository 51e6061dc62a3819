using Engine;
using Engine.UI;

/// <summary>A result badge over a column of the race panel; the loser's badge is invisible.</summary>
public class UIwinloseButton : Component
{
    public const string LevelUp = "LEVEL UP", Winner = "WINNER", Loser = "LOSER", Disqualified = "DISQUALIFIED";

    public UIImage? sprite;
    /// <summary>Where the badge pictures are; the image shows the atlas's sprite of the state's name.</summary>
    public SpriteAtlas? atlas;
    /// <summary>The badge's word over its artwork.</summary>
    public UILabel? caption;

    public string state { get; private set; } = "";

    public void setLevelUp() => Set(LevelUp, 1);
    public void setWinner() => Set(Winner, 1);
    public void setLoser() => Set(Loser, 0);
    public void setDisqualified() => Set(Disqualified, 1);

    void Set(string name, float opacity)
    {
        state = name;
        if (sprite != null)
        {
            sprite.sprite = atlas != null ? atlas.LibraryName(name) : name;
            sprite.alpha = opacity;
        }
        if (caption != null) { caption.text = name; caption.alpha = opacity; }
    }

    public static void show(GameObject? obj) => obj?.SetActive(true);
    public static void hide(GameObject? obj) => obj?.SetActive(false);
}
