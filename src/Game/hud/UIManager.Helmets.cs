/*
 * Shows each driver's chosen helmet, both as an icon on the lane's side and on the 3D driver. The
 * refresh methods pass a store position and a side to ShowHelmet, which sets the icon and returns
 * the two-digit picture name; that name, prefixed with "HELMET_", then goes to the vehicle. A null
 * name means the position was not found, and the vehicle is left as it is.
 */
using Engine;
using Engine.UI;

public partial class UIManager
{
    public void refreshHelmets()
    {
        // With no game manager this takes the second branch, whose methods return at once.
        if (GM?.gameMode == RaceType.multiplayer) { refreshPlayerHelmetMP(); refreshNetworkPlayerHelmetMP(); }
        else { refreshPlayerHelmet(); refreshOpponentHelmet(); }
    }

    public void refreshPlayerHelmet()
    {
        var gm = GM;
        if (gm == null) return;
        string? name = ShowHelmet(gm.player.helmetId, gm.player.laneId == 1);
        if (name != null) gm.player.controller?.setHelmet("HELMET_" + name);
    }

    public void refreshOpponentHelmet()
    {
        var gm = GM;
        if (gm?.Opponent == null) return;
        string? name = ShowHelmet(gm.Opponent.helmetID, gm.player.laneId != 1);
        if (name != null && gm.NPCvehicle != null) gm.NPCvehicle.StartCoroutine(gm.NPCvehicle.setHelmet("HELMET_" + name));
    }

    public void refreshPlayerHelmetMP()
    {
        var gm = GM;
        if (gm == null) return;
        string? name = ShowHelmet(gm.player.helmetId, gm.player.laneMP == 1);
        if (name == null) return;
        if (gm.player.controller != null) gm.player.controller.setHelmet("HELMET_" + name);
        else Log.Info("could not find player vehicle-controller to set 3D helmet with");
    }

    public void refreshNetworkPlayerHelmetMP()
    {
        var gm = GM;
        if (gm == null) return;
        string? name = ShowHelmet(gm.networkPlayer.helmetId, gm.player.laneMP != 1);
        if (name != null) gm.networkPlayer.controller?.setHelmet("HELMET_" + name);
    }

    /// <summary>Puts a helmet (a position in the helmet store order) on the lane's icon; returns its two-digit name.</summary>
    string? ShowHelmet(int storeId, bool leftLane)
    {
        var gm = GM!;
        var helmets = gm.inventory.Length > (int)itemCategory.helmet ? gm.inventory[(int)itemCategory.helmet].items : [];
        // Two lookups: store position to item index, then index to item. The uint casts turn a
        // negative index into a huge one, so a single comparison rejects both ends; a missing
        // helmet category gives an empty list and ends here too.
        if ((uint)storeId >= (uint)gm.storeHelmets.Length || (uint)gm.storeHelmets[storeId] >= (uint)helmets.Length)
        {
            Log.Warning("Helmet " + storeId + " is not in the helmet store");
            return null;
        }
        string name = helmets[gm.storeHelmets[storeId]].helmetID.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        var icon = leftLane ? helmetLeft : helmetRight;
        // Without an icon or an atlas only the picture is skipped; the name is still returned for
        // the 3D helmet.
        if (icon != null && helmetAtlases.Length > 0) icon.sprite = helmetAtlases[getAtlasIDForSprite(name)].LibraryName(name);
        return name;
    }

    /// <summary>The last atlas that holds the sprite; atlas 0, with a warning, when none does.</summary>
    public int getAtlasIDForSprite(string name)
    {
        // The result is a valid index only if helmetAtlases is not empty, which ShowHelmet checks
        // before calling.
        for (int i = helmetAtlases.Length - 1; i >= 0; i--)
            if (helmetAtlases[i].Contains(name)) return i;
        Log.Warning("*******HELMET LOOKUP FAILED: Could not find player helmet " + name);
        return 0;
    }
}
