/*
 * Checks the generated textures through the same name lookup the game uses: paints, helmets,
 * scoreboards and the flame sheet. The content-driven tests walk the items, build each texture
 * name and hash the pixels, so two items that share a picture fail. The others cover names that
 * must give nothing, writing on a board and the flame offsets.
 */
using DragRacer.Models;
using Engine;

namespace Game.Tests.Models;

public class TextureTests
{
    static readonly GameContent content = GameContent.LoadDefault();

    [Fact]
    public void Every_livery_in_the_content_has_its_own_paint_texture()
    {
        using var world = new ModelWorld();
        var pictures = new Dictionary<string, string>();
        foreach (var item in content[itemCategory.livery].items)
        {
            var name = GameTextures.PaintName(item.name);
            Assert.StartsWith("Vehicles/Paints/", name);
            var img = world.Textures.Get(name);
            Assert.NotNull(img);
            Assert.Equal(name, img.name);
            // No two liveries may come out as the same picture.
            var hash = Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(img.Pixels));
            // Keyed by pixel hash with the item's name as value, so a clash can report which
            // earlier livery it matches.
            Assert.False(pictures.TryGetValue(hash, out var twin), $"{item.name} looks exactly like {twin}");
            pictures[hash] = item.name;
        }
        // Pins the size of the content too: adding or removing a livery means changing this
        // number.
        Assert.Equal(45, pictures.Count);
    }

    [Fact]
    public void Every_helmet_in_the_content_has_its_own_texture_under_its_two_digit_name()
    {
        using var world = new ModelWorld();
        var pictures = new HashSet<string>();
        foreach (var item in content[itemCategory.helmet].items)
        {
            var name = GameTextures.HelmetName(item.helmetID);
            // Ids are padded to two digits, so id 7 is HELMET_07; the unpadded HELMET_7 is among
            // the names that must give null below.
            Assert.Equal("HELMET_" + item.helmetID.ToString("00"), name);
            var img = world.Textures.Get(name);
            Assert.NotNull(img);
            Assert.True(pictures.Add(Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(img.Pixels))), $"helmet {name} is a copy");
        }
        Assert.Equal(37, pictures.Count);
    }

    [Theory]
    [InlineData("Vehicles/Paints/")]
    [InlineData("HELMET_")]
    [InlineData("HELMET_7")]
    [InlineData("HELMET_ab")]
    [InlineData("Track/Scoreboard 3")]
    [InlineData("Models/Carbon fibre")]
    public void Names_that_are_not_a_texture_give_none(string name)
    {
        using var world = new ModelWorld();
        Assert.Null(world.Textures.Get(name));
    }

    [Fact]
    public void A_scoreboard_shows_what_is_written_on_it()
    {
        using var world = new ModelWorld();
        var board = world.Textures.Get(ScoreboardTexture.NameOf(1))!;
        // Cloned so that the first picture survives even if Write draws into the same array.
        var blank = (byte[])board.Pixels.Clone();
        int version = board.Version;
        ScoreboardTexture.Write(board, "RT", "0.412");
        Assert.NotEqual(blank, board.Pixels);
        // The version has to rise with the write, since it is what tells a changed picture from an
        // unchanged one without comparing pixels.
        Assert.True(board.Version > version);
        // Empty lines must restore the blank board byte for byte, leaving no trace of the earlier
        // text.
        ScoreboardTexture.Write(board, "", "");
        Assert.Equal(blank, board.Pixels);
    }

    [Fact]
    public void The_flame_sheet_has_a_frame_for_every_offset_the_cars_pick()
    {
        Assert.True(ModelTextures.FlameFrames.Length >= 14);
        Assert.Equal(ModelTextures.FlameFrames.Length, ModelTextures.FlameFrames.Distinct().Count());
        // Offsets are fractions of the sheet, so 1 is excluded: it would wrap round to the same
        // place as 0.
        Assert.All(ModelTextures.FlameFrames, f => Assert.True(f.X is >= 0 and < 1 && f.Y is >= 0 and < 1));
    }
}
