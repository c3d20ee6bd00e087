/*
 * Runs the texture commands on real image files and checks sizes, ids, messages, undo steps and
 * saved files. A picked image goes through textureLoadFromFileBrowser to the selected object,
 * while a project load matches each object's idTex to a file named doc_texture_ plus that id. The
 * limits on side, memory and texels read are shared state, so each test that changes one restores
 * it in a finally block. Tests that check the message after a project load clear it first, so that
 * the text they read comes from that load.
 */
namespace Polyvane.Tests.Editor;

public sealed class TextureCommandTests : EditorFixture
{
    private readonly Geom _cube;
    private readonly string _folder;

    public TextureCommandTests()
    {
        _cube = AddCube(new Vector3(0, 0.5f, 0));
        // The base constructor has run by now, so Host.Current already points at this test's data
        // folder.
        _folder = Directory.CreateDirectory(Path.Combine(Host.Current.DataFolder, "textures")).FullName;
    }

    /// <summary>A progressive JPG of mid grey: one DC scan in which every block costs one bit, the missing AC scans taken as zero.</summary>
    private static byte[] ProgressiveGrey(int width, int height)
    {
        var file = new MemoryStream();
        file.Write([0xFF, 0xD8]);
        // A quantisation table of ones, preceded by its id 0.
        Segment(0xDB, [0, .. Enumerable.Repeat((byte)1, 64)]);
        // The progressive frame header: 8 bits a sample, height before width, then a single
        // component that uses table 0.
        Segment(0xC2, [8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 1, 1, 0x11, 0]);
        // The Huffman table holds one code, a single 0 bit, which stands for "no difference from
        // the previous block". Every DC value thus stays at zero, which decodes to mid grey.
        Segment(0xC4, [0x00, 1, .. new byte[15], 0]);
        Segment(0xDA, [1, 1, 0x00, 0, 0, 0x00]);
        // One zero bit for each 8 by 8 block, rounded up to whole bytes. For 8192 by 8192 that is
        // 1024 * 1024 bits, or 128 KB.
        file.Write(new byte[((width + 7) / 8 * ((height + 7) / 8) + 7) / 8]);
        file.Write([0xFF, 0xD9]);
        return file.ToArray();

        void Segment(byte marker, byte[] body)
        {
            // A segment's length is big-endian and counts its own two bytes, hence the + 2.
            file.Write([0xFF, marker, (byte)((body.Length + 2) >> 8), (byte)(body.Length + 2)]);
            file.Write(body);
        }
    }

    private string WriteImage(string name, int width, int height)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, new Texture(width, height).EncodePng());
        return path;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clone_of_a_textured_object_shows_what_its_source_shows(bool listMaterial)
    {
        // Gives the source its own texture; in the second case a material from the list then
        // covers it.
        _cube.CreateTexture(false);
        if (listMaterial)
            Main.menu.SetGeomMaterialByIndex(MaterialsDataBase.VertexColorIndex + 1, _cube);
        Select.selectGeom(_cube);

        // Cloning works on the selection, so the cube has to be selected first.
        var clone = Assert.Single(Main.funcs.cloneSelectedObjects()!);
        // Texture and id are the clone's own in both cases, so painting one object leaves the
        // other alone.
        Assert.NotSame(_cube.Texture, clone.Texture);
        Assert.NotEqual(_cube.idTex, clone.idTex);
        Assert.Equal(_cube.materialNumAssigned, clone.materialNumAssigned);
        // A material from the list is shared between the two objects. Otherwise the clone needs
        // its own material, since the material has to show the clone's texture.
        if (listMaterial)
            Assert.Same(_cube.MeshRenderer.Material, clone.MeshRenderer.Material);
        else
            Assert.Same(clone.Texture, clone.MeshRenderer.Material!.Texture);
    }

    /// <summary>
    /// The longer side comes down to 1024 and the other follows: 800 * 1024 / 3000 is 273. For 4000
    /// by 2 the short side works out at 0.512 and still gets one texel. An image already at the
    /// limit is unchanged.
    /// </summary>
    [Theory]
    [InlineData(4096, 2048, 1024, 512)]
    [InlineData(800, 3000, 273, 1024)]
    [InlineData(1024, 1024, 1024, 1024)]
    [InlineData(4000, 2, 1024, 1)]
    public void A_loaded_image_keeps_its_shape_within_the_size_limit(int width, int height, int expectedWidth, int expectedHeight)
    {
        Select.selectGeom(_cube);
        var steps = Main.UndoController.undos.Count;
        Main.textureLoadFromFileBrowser(WriteImage("image.png", width, height));
        Assert.Equal((expectedWidth, expectedHeight), (_cube.Texture!.Width, _cube.Texture.Height));
        Assert.NotEqual(-1, _cube.idTex);
        // A load is a single undo step, whether or not the image had to be reduced.
        Assert.Equal(steps + 1, Main.UndoController.undos.Count);
    }

    [Fact]
    public void A_large_image_is_reduced_while_it_is_read_and_held_once()
    {
        var path = WriteImage("photo.png", 4096, 2048);
        Select.selectGeom(_cube);
        // This counter adds up everything the thread allocates, including what is collected again,
        // so a short-lived full-size buffer would show. The file is written beforehand to keep its
        // encoding out of the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Main.textureLoadFromFileBrowser(path);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((1024, 512), (_cube.Texture!.Width, _cube.Texture.Height));
        // Whole, the picture alone would take 32 MB.
        Assert.InRange(allocated, 0, 8L << 20);
    }

    [Fact]
    public void A_picked_image_that_decodes_only_whole_is_read_where_the_device_has_the_memory_and_refused_where_not()
    {
        // A progressive JPG keeps all its coefficients while it decodes: 128 MB for this file of 128 KB.
        var path = Path.Combine(_folder, "progressive.jpg");
        File.WriteAllBytes(path, ProgressiveGrey(8192, 8192));
        Select.selectGeom(_cube);
        var limits = Global.instance.LimitData;
        float memory = limits.TextureMemoryMB;
        try
        {
            // 32 MB is less than the 128 MB the decoder needs, so the file is refused; the 512 MB
            // set below is enough.
            limits.TextureMemoryMB = 32;
            Main.textureLoadFromFileBrowser(path);
            // The message can be found on screen only after some frames have been drawn.
            App.Step(3);
            Assert.Null(_cube.Texture);
            Assert.True(App.ShowsText(Localization.Translate("textureTooLarge")));

            limits.TextureMemoryMB = 512;
            Main.textureLoadFromFileBrowser(path);
            // The same file, now accepted, is still reduced from 8192 to the usual 1024.
            Assert.Equal(1024, _cube.Texture!.Width);
        }
        finally
        {
            limits.TextureMemoryMB = memory;
        }
    }

    [Fact]
    public void A_project_texture_beyond_the_device_side_is_reduced_as_it_is_read_and_the_user_is_told()
    {
        var limits = Global.instance.LimitData;
        int side = limits.TextureMaxSide;
        limits.TextureMaxSide = 256;
        try
        {
            // The id ties the cube to doc_texture_1.png, written on the next line.
            _cube.idTex = 1;
            WriteImage("doc_texture_1.png", 1024, 512);
            Main.menu.messageError("", 0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Main.texturesLoadWhenFileOpen("doc", _folder, LoadModeType.Open);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            // 1024 by 512 is divided by four on both sides to meet the limit of 256.
            Assert.Equal((256, 128), (_cube.Texture!.Width, _cube.Texture.Height));
            Assert.Equal("texturesReduced", Main.menu.messageErrorText);
            // Until something is painted the texture is its own stroke start: no copy, no weights.
            Assert.Same(_cube.Texture, _cube.StrokeStartTexture);
            Assert.Null(_cube.maxValues);
            // The whole picture would take 4 * 1024 * 512 bytes, 2 MB. Staying within that shows
            // it was not decoded at full size and shrunk afterwards.
            Assert.InRange(allocated, 0, 4 * 1024 * 512);

            // A new texture is never larger than a project's texture may be read back.
            var other = AddCube(new Vector3(2, 0, 0));
            // The setting asks for 1024, but the device side of 256 wins.
            UserSettings.Instance.TextureSize = 1024;
            other.CreateTexture(false);
            Assert.Equal(256, other.Texture!.Width);
        }
        finally
        {
            limits.TextureMaxSide = side;
        }
    }

    [Fact]
    public void Textures_past_the_scenes_memory_share_it_each_at_one_smaller_side_and_keep_their_files()
    {
        var limits = Global.instance.LimitData;
        float memory = limits.TextureMemoryMB;
        // Adding order is scene order here, and the expected widths below are listed in that
        // order.
        var (second, third) = (AddCube(new Vector3(2, 0, 0)), AddCube(new Vector3(4, 0, 0)));
        (_cube.idTex, second.idTex, third.idTex) = (1, 2, 3);
        foreach (int id in (int[])[1, 2, 3])
            WriteImage($"doc_texture_{id}.png", 256, 256);
        WriteImage("doc_texture_4.png", 64, 64);
        var fourth = AddCube(new Vector3(6, 0, 0));
        fourth.idTex = 4;
        // Room for one whole texture, one of half its side and the small one: the large ones share it at 165 a side,
        // the largest that fits, and the small one stays whole.
        limits.TextureMemoryMB = 4 * (256 * 256 + 128 * 128 + 64 * 64) / (float)(1 << 20);
        try
        {
            Main.menu.messageError("", 0);
            Main.texturesLoadWhenFileOpen("doc", _folder, LoadModeType.Open);
        }
        finally
        {
            limits.TextureMemoryMB = memory;
        }

        // The budget is 86016 texels. The small texture takes 4096, which leaves 81920 for three,
        // or 27306 each; the root of that is 165.2. A side of 166 would need 82668 in all, too
        // many.
        Assert.Equal([165, 165, 165, 64], Main.geoms.Select(geom => geom.Texture?.Width));
        Assert.Equal("texturesReduced", Main.menu.messageErrorText);
        // A reduced texture remembers its file and the file's full size; the small one, loaded
        // whole, has no source.
        Assert.Equal([256, 256, 256], Main.geoms.Take(3).Select(geom => geom.Texture!.Source?.Width));
        Assert.Null(fourth.Texture!.Source);
        Assert.Equal(Path.Combine(_folder, "doc_texture_3.png"), third.Texture!.Source!.Path);
    }

    [Fact]
    public void A_load_reads_a_bounded_number_of_texels_and_leaves_out_the_textures_past_them()
    {
        var (second, third) = (AddCube(new Vector3(2, 0, 0)), AddCube(new Vector3(4, 0, 0)));
        (_cube.idTex, second.idTex, third.idTex) = (1, 2, 3);
        foreach (int id in (int[])[1, 2, 3])
            WriteImage($"doc_texture_{id}.png", 256, 256);
        long texels = TextureFiles.MaxTexelsReadPerLoad;
        // Exactly two of the three files fit, so using up the budget to the last texel is still
        // allowed.
        TextureFiles.MaxTexelsReadPerLoad = 2 * 256 * 256;
        try
        {
            Main.menu.messageError("", 0);
            Main.texturesLoadWhenFileOpen("doc", _folder, LoadModeType.Open);
        }
        finally
        {
            TextureFiles.MaxTexelsReadPerLoad = texels;
        }

        // The one past them keeps its file with its object, behind a one-texel stand-in.
        Assert.Equal([256, 256, 1], Main.geoms.Select(geom => geom.Texture?.Width));
        Assert.Equal((false, 256), (third.Texture!.Source!.Shown, third.Texture.Source.Width));
        Assert.Equal("texturesLeftOut", Main.menu.messageErrorText);
    }

    [Fact]
    public void Adding_a_project_counts_the_textures_that_the_scene_keeps()
    {
        var limits = Global.instance.LimitData;
        float memory = limits.TextureMemoryMB;
        UserSettings.Instance.TextureSize = 512;
        _cube.CreateTexture(false);
        var added = AddCube(new Vector3(2, 0, 0));
        (added.idTex, added.IsGeomAddedToScene) = (9, true);
        // Only the object flagged as added gets its texture from the folder; the cube keeps the
        // one it has.
        WriteImage("doc_texture_9.png", 512, 512);
        // The kept texture takes 1 MB, which leaves room for half the added one's texels.
        limits.TextureMemoryMB = 1.5f;
        try
        {
            Main.texturesLoadWhenFileOpen("doc", _folder, LoadModeType.Add);
        }
        finally
        {
            limits.TextureMemoryMB = memory;
        }

        // Half of 512 * 512 is 131072 texels, whose root is 362.04, so the added texture gets a
        // side of 362. The kept one is not shrunk to make room.
        Assert.Equal((512, 362), (_cube.Texture!.Width, added.Texture!.Width));
    }

    [Theory]
    [InlineData("not a picture")]
    [InlineData(null)]
    public void A_damaged_project_texture_is_left_out_with_a_note_and_a_missing_one_without(string? content)
    {
        _cube.idTex = 1;
        if (content != null)
            File.WriteAllText(Path.Combine(_folder, "doc_texture_1.png"), content);
        Main.menu.messageError("", 0);
        Main.texturesLoadWhenFileOpen("doc", _folder, LoadModeType.Open);

        // A damaged file stays with its object, so that a save under another name still carries it.
        Assert.Equal(content == null ? null : 0, _cube.Texture?.Source?.Width);
        // An unreadable file leaves a source of width 0 and the note; a missing one leaves no
        // source and no message.
        Assert.Equal(content == null ? "" : "texturesLeftOut", Main.menu.messageErrorText);
    }

    [Fact]
    public void An_image_that_does_not_decode_leaves_the_texture_and_the_history()
    {
        Select.selectGeom(_cube);
        Main.textureLoadFromFileBrowser(WriteImage("first.png", 64, 64));
        var texture = _cube.Texture;
        // Taken after the good load, so that load's own undo step is not counted against the two
        // failing ones.
        var steps = Main.UndoController.undos.Count;

        var broken = Path.Combine(_folder, "broken.png");
        File.WriteAllText(broken, "not an image");
        Main.textureLoadFromFileBrowser(broken);
        Main.textureLoadFromFileBrowser(Path.Combine(_folder, "missing.png"));
        // Neither an undecodable nor a missing file may replace the texture object or add an undo
        // step.
        Assert.Same(texture, _cube.Texture);
        Assert.Equal(steps, Main.UndoController.undos.Count);
    }

    [Fact]
    public void Saving_writes_the_texture_painted_last_under_a_bare_name_and_keeps_the_targets()
    {
        Select.selectGeom(_cube);
        Main.textureLoadFromFileBrowser(WriteImage("first.png", 32, 32));
        // With the selection and paintGeoms empty, only lastModifiedTextureID still leads to the
        // cube.
        Select.selectNothing();
        Main.paintGeoms = [];
        Main.lastModifiedTextureID = _cube.idTex;
        _cube.isTextureDirty = true;
        // The directories in OpenedFile must not steer the save: only "model" goes into the name,
        // and the file lands in CurrentDirectoryPath.
        Main.files.OpenedFile = Path.Combine("..", "elsewhere", "model");
        Main.menu.CurrentDirectoryPath = _folder;

        Main.SaveTextureButtonClick();
        var name = $"model_texture_{_cube.idTex}.png";
        Assert.True(File.Exists(Path.Combine(_folder, name)));
        // A successful save clears the dirty flag, and that is what makes the second click below
        // write nothing.
        Assert.False(_cube.isTextureDirty);
        Assert.Empty(Main.paintGeoms);

        // Saved and unchanged since: nothing to write. Before the browser has a folder, the data folder takes it.
        File.Delete(Path.Combine(_folder, name));
        Main.SaveTextureButtonClick();
        Assert.False(File.Exists(Path.Combine(_folder, name)));
        // Marked dirty again, since otherwise this click would be skipped like the one before.
        _cube.isTextureDirty = true;
        Main.menu.CurrentDirectoryPath = "";
        Main.SaveTextureButtonClick();
        Assert.True(File.Exists(Path.Combine(Host.Current.DataFolder, name)));
    }

    [Fact]
    public void Loading_a_document_makes_texture_ids_unique_and_reorders_the_objects()
    {
        var (second, third) = (AddCube(new Vector3(2, 0, 0)), AddCube(new Vector3(4, 0, 0)));
        (_cube.idTex, second.idTex, third.idTex) = (3, 3, 7);
        WriteImage("doc_texture_3.png", 16, 16);
        Main.texturesLoadWhenFileOpen("doc", _folder, LoadModeType.Open);
        // The first object keeps 3, its duplicate moves to the next free id, 4, and 7 is not
        // disturbed.
        Assert.Equal([3, 4, 7], Main.geoms.Select(geom => geom.idTex));
        Assert.NotNull(Main.geoms[0].Texture);

        (_cube.idTex, second.idTex, third.idTex) = (5, 1, -1);
        // The objects are sorted by id, so the order added is reversed here and the object without
        // a texture, at -1, comes first. No files exist for these ids, and the sorting happens all
        // the same.
        Main.texturesLoadWhenFileOpen("doc", _folder, LoadModeType.Open);
        Assert.Equal([third, second, _cube], Main.geoms);
        Assert.Equal([-1, 1, 5], Main.geoms.Select(geom => geom.idTex));
    }

    [Fact]
    public void An_added_project_never_takes_the_id_of_a_hidden_object()
    {
        var hidden = AddCube(new Vector3(2, 0, 0));
        var added = AddCube(new Vector3(4, 0, 0));
        (_cube.idTex, hidden.idTex, added.idTex) = (1, 2, 2);
        // Moving the owner takes the object out of the visible scene, but its id 2 stays in use.
        Main.hiddenContainer.AddChild(hidden.Owner);
        Main.menu.displaySelected = true;
        // Refreshing after the move brings the object list in line with the containers before the
        // load reads it.
        Syst.refreshObjects();
        added.IsGeomAddedToScene = true;

        Main.texturesLoadWhenFileOpen("doc", _folder, LoadModeType.Add);
        // 1 belongs to the cube and 2 to the hidden object, so the added one moves on to 3.
        Assert.Equal(3, added.idTex);
        Assert.False(added.IsGeomAddedToScene, "The flag goes even when the texture file is missing.");
        Main.menu.displaySelected = false;
    }
}
