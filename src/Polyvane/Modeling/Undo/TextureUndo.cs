namespace Polyvane.Modeling;

/// <summary>
/// Painted textures of some objects. Copies of large textures are what lowers the step limit; when the remote setting asks
/// for it, the copies wait as files in the temporary folder instead of in memory.
/// </summary>
public sealed class TextureUndo : IUndoCommand
{
    public const string UseTextureCache = "cache_textures_on_storage";
    public const int LargeTextureWidth = 2048;

    private readonly bool _onStorage;
    private Texture?[]? _textures;
    private Geom?[]? _geoms;
    private readonly TextureCacheData[] _tmpTextureCacheDataArray;

    /// <summary>The files that the copies stand for, which a copy read back from storage no longer knows.</summary>
    private readonly PictureFile?[] _sources;

    /// <param name="useOrigine">Take each texture as it was when the current paint stroke began.</param>
    public TextureUndo(Geom?[] geoms, bool useOrigine)
    {
        _geoms = new Geom?[geoms.Length];
        _textures = new Texture?[geoms.Length];
        _tmpTextureCacheDataArray = new TextureCacheData[geoms.Length];
        _sources = new PictureFile?[geoms.Length];
        for (int i = 0; i < geoms.Length; i++)
        {
            if (!geoms[i].Exists())
                continue;
            var geom = geoms[i]!;
            _geoms[i] = geom;
            var source = useOrigine ? geom.StrokeStartTexture : geom.Texture;
            if (source == null)
                continue;
            var copy = source.Clone();
            copy.Name = geom.Owner.Name + "_undo";
            _textures[i] = copy;
            _sources[i] = copy.Source;
        }

        // The mode is fixed here: a record written to storage has to be read back from there.
        _onStorage = CacheTexturesOnStorage;
        if (_onStorage)
            MoveCopiesToStorage();
    }

    /// <summary>Asked anew each time.</summary>
    public static bool CacheTexturesOnStorage => Global.instance.PolyvaneServer.GetBool(UseTextureCache);

    public bool HasUndoLimit => _onStorage
        ? Array.Exists(_tmpTextureCacheDataArray, data => data.Size.Width >= LargeTextureWidth)
        : _textures != null && Array.Exists(_textures, texture => texture?.Width >= LargeTextureWidth);

    public int Limit => 10;

    public void Load()
    {
        if (_onStorage)
            ReadCopiesFromStorage();
        if (_textures == null || _geoms == null)
            return;

        for (int i = 0; i < _geoms.Length; i++)
        {
            if (!_geoms[i].Exists())
                continue;
            var geom = _geoms[i]!;
            geom.DeleteCashedTextures();
            geom.Texture = _textures[i];
            geom.SetMaterialAndTexture();
            geom.paintStrokePrepare();
            geom.isTextureDirty = true;
        }

        // The objects own the copies now.
        (_textures, _geoms) = (null, null);
    }

    public void Dispose() => _textures = null;

    private void MoveCopiesToStorage()
    {
        for (int i = 0; i < _textures!.Length; i++)
        {
            if (_textures[i] is not { } copy)
                continue;
            string folder = Path.Combine("TextureUndo", Guid.NewGuid().ToString());
            string path = Path.Combine(folder, TempFileUtils.RemoveInvalidChars(copy.Name + ".png"));
            _tmpTextureCacheDataArray[i] = new TextureCacheData(folder, path, (copy.Width, copy.Height));
            TempFileUtils.SaveTexture2D(copy, path);
        }

        _textures = null;
    }

    private void ReadCopiesFromStorage()
    {
        _textures = new Texture?[_tmpTextureCacheDataArray.Length];
        for (int i = 0; i < _textures.Length; i++)
        {
            var data = _tmpTextureCacheDataArray[i];
            if (!TempFileUtils.TryLoadTexture2D(data.Path, data.Size.Width, data.Size.Height, out var texture) || texture == null)
                continue;
            texture.Source = _sources[i];
            _textures[i] = texture;
            TempFileUtils.DeleteTmpFolder(data.Prefix);
        }
    }

    /// <summary>Where one copy waits; paths are relative to the temporary folder. Empty for an object without texture.</summary>
    public readonly record struct TextureCacheData(string Prefix, string Path, (int Width, int Height) Size);
}
