using Polyvane.Tests.Meshes;

namespace Polyvane.Tests.Projects;

/// <summary>
/// A document keeps every texture it was saved with, attached to its object and at its whole size, whatever the device
/// can show: opened where the memory for textures runs short, each is shown smaller, and every save still writes the
/// whole pictures.
/// </summary>
public class TextureKeepingTests(MeshFixture fixture) : ProjectTests(fixture)
{
    private const int Side = 256;
    private const int Objects = 10;

    /// <summary>Objects whose textures are each one colour of their own, with one texel of another.</summary>
    private Geom[] Painted()
    {
        UserSettings.Instance.TextureSize = Side;
        var geoms = new Geom[Objects];
        for (int i = 0; i < Objects; i++)
        {
            geoms[i] = Fixture.Cube();
            geoms[i].CreateTexture(false);
            Utils.fillTexture(geoms[i].Texture!, new Color(i / (float)Objects, 0.5f, 1 - i / (float)Objects));
            geoms[i].Texture![0, 0] = (Pixel)Color.Black;
        }
        return geoms;
    }

    /// <summary>Opens the document with room for the textures of eight objects alone.</summary>
    private void OpenShort(string name)
    {
        var limits = Global.instance.LimitData;
        float memory = limits.TextureMemoryMB;
        limits.TextureMemoryMB = 8 * 4f * Side * Side / (1 << 20);
        try
        {
            Main.files.newFile();
            Main.menu.messageError("", 0);
            Assert.True(Files.LoadFile(Files.GetPath(name), false, LoadModeType.Open));
        }
        finally
        {
            limits.TextureMemoryMB = memory;
        }
    }

    /// <summary>Each object's texture file as saved under the document's name: whole, and the picture of that object.</summary>
    private void AssertSavedWhole(string name)
    {
        Assert.Equal(Objects, Main.geoms.Count(geom => geom.HaTexture));
        foreach (var geom in Main.geoms)
        {
            var saved = TextureFiles.Read(Path.Combine(Folder, TextureFiles.Name(name, geom.idTex)));
            Assert.NotNull(saved);
            Assert.Equal((Side, Side), (saved.Width, saved.Height));
            Assert.Equal((Pixel)Color.Black, saved[0, 0]);
            Assert.Equal(geom.Texture![geom.Texture.Width / 2, geom.Texture.Height / 2], saved[Side / 2, Side / 2]);
        }
    }

    [Fact]
    public void Every_texture_stays_with_its_object_and_every_save_writes_it_whole()
    {
        Painted();
        Assert.True(Files.Save("Paints", false, null));

        OpenShort("Paints");
        Assert.Equal(Objects, Main.geoms.Count(geom => geom.HaTexture));
        Assert.All(Main.geoms, geom => Assert.InRange(geom.Texture!.Width, 64, Side - 1));
        Assert.Equal("texturesReduced", Main.menu.messageErrorText);

        // The save under the same name, Save As, the autosave and the zip package.
        Assert.True(Files.Save("Paints", false, null));
        AssertSavedWhole("Paints");
        Assert.True(Files.Save("Paints copy", false, null));
        AssertSavedWhole("Paints copy");
        Assert.True(Files.Save(null, true, null));
        AssertSavedWhole(Path.GetFileNameWithoutExtension(Files.PreviousPath)!);
        Assert.True(Files.SaveAsZip(null).IsCreatedSuccessfully);

        // Where there is room again, the copy opens whole.
        Main.files.newFile();
        Assert.True(Files.LoadFile(Files.GetPath("Paints copy"), false, LoadModeType.Open));
        Assert.All(Main.geoms, geom => Assert.Equal((Side, true), (geom.Texture!.Width, geom.Texture.Source == null)));
    }

    /// <summary>
    /// The brush paints the whole picture: a texture shown smaller is read whole before its first texel changes, so the
    /// save holds both the painting and the rest of the picture. Where the device cannot hold the whole picture, the
    /// texture is left as it is.
    /// </summary>
    [Fact]
    public void Painting_a_texture_shown_smaller_paints_its_whole_picture_or_leaves_it_alone()
    {
        Painted();
        Assert.True(Files.Save("Paints", false, null));
        OpenShort("Paints");
        var geom = Main.geoms[0];

        Assert.True(geom.TakeWholeTextureForPainting());
        Assert.Equal((Side, true), (geom.Texture!.Width, geom.Texture.Source == null));
        geom.Texture[Side - 1, Side - 1] = (Pixel)Color.White;
        Assert.True(Files.Save("Painted", false, null));
        var saved = TextureFiles.Read(Path.Combine(Folder, TextureFiles.Name("Painted", geom.idTex)))!;
        Assert.Equal(((Pixel)Color.White, (Pixel)Color.Black), (saved[Side - 1, Side - 1], saved[0, 0]));

        var limits = Global.instance.LimitData;
        int side = limits.TextureMaxSide;
        limits.TextureMaxSide = Side / 2;
        try
        {
            var other = Main.geoms[1];
            var shown = other.Texture!;
            Assert.False(other.TakeWholeTextureForPainting());
            Assert.Same(shown, other.Texture);
            Assert.NotNull(shown.Source);
        }
        finally
        {
            limits.TextureMaxSide = side;
        }
        AssertSavedWholeAfter("Painted again");
    }

    private void AssertSavedWholeAfter(string name)
    {
        Assert.True(Files.Save(name, false, null));
        foreach (var geom in Main.geoms.Skip(1))
            Assert.Equal(Side, TextureFiles.Read(Path.Combine(Folder, TextureFiles.Name(name, geom.idTex)))!.Width);
    }
}
