/*
 * Writes the parts of an FBX document that stand before its objects. CreateDefault starts a new
 * _document, sets _time and adds the header, ids, settings and empty sections in file order.
 * AddDefinitions comes later, because it needs the object counts in _definitionUsage; for each
 * type in use it writes the count and a template of default property values. The templates are
 * built with small helpers, each of which fixes the type name, subtype and flags passed to
 * AddProperties.
 */
using Polyvane.Projects.Fbx;

namespace Polyvane.Projects.Export;

// The fixed head of every file, and the definitions that declare the objects that follow.
public sealed partial class SceneToNodeConverter
{
    /// <summary>
    /// These are the same numbers that FileId below is generated from, so a change here must be
    /// made there too.
    /// </summary>
    private static readonly DateTime PresetTime = new(2023, 10, 6, 19, 44, 26, 0, DateTimeKind.Utc);

    /// <summary>The same in every file: the source id scrambled with the preset time.</summary>
    private static readonly byte[] FileId = FbxBinary.GenerateFileId(2023, 10, 6, 19, 44, 26, 0);

    /// <summary>
    /// _time and _document must be set first, as the calls below read them. Those calls append to
    /// the document, so their order is the order of the sections.
    /// </summary>
    private void CreateDefault()
    {
        // Read once, so that the header's stamp and CreationTime agree to the millisecond.
        _time = UsePresettedTimeAndFileID ? PresetTime : DateTime.UtcNow;
        _document = new FbxDocument { Version = FbxVersion.v7_5 };
        CreateHeader();
        AddFileId();
        AddCreationTime();
        AddCreator();
        AddGlobalSetting();
        AddDocuments();
        AddReferences();
    }

    private void CreateHeader()
    {
        var header = _document.Add(new FbxNode { Name = "FBXHeaderExtension" });
        header.AddNodeWithProperty("FBXHeaderVersion", 1004);
        header.AddNodeWithProperty("FBXVersion", 7700);
        header.AddNodeWithProperty("EncryptionType", 0);
        var stamp = header.Add(new FbxNode { Name = "CreationTimeStamp" });
        stamp.AddNodeWithProperty("Version", 1000);
        stamp.AddNodeWithProperty("Year", _time.Year);
        stamp.AddNodeWithProperty("Month", _time.Month);
        stamp.AddNodeWithProperty("Day", _time.Day);
        stamp.AddNodeWithProperty("Hour", _time.Hour);
        stamp.AddNodeWithProperty("Minute", _time.Minute);
        stamp.AddNodeWithProperty("Second", _time.Second);
        stamp.AddNodeWithProperty("Millisecond", _time.Millisecond);
        stamp.Close();
        header.AddNodeWithProperty("Creator", CREATOR);
        var flags = header.Add(new FbxNode { Name = "OtherFlags" });
        flags.AddNodeWithProperty("TCDefinition", 127);
        flags.Close();

        var info = header.Add(new FbxNode { Name = "SceneInfo" });
        info.AddProperties("SceneInfo::GlobalInfo", "UserData");
        info.AddNodeWithProperty("Type", "UserData");
        info.AddNodeWithProperty("Version", 100);
        var meta = info.Add(new FbxNode { Name = "MetaData" });
        meta.AddNodeWithProperty("Version", 100);
        foreach (string key in (ReadOnlySpan<string>)["Title", "Subject", "Author", "Keywords", "Revision", "Comment"])
            meta.AddNodeWithProperty(key, "");
        meta.Close();
        var properties = info.Add(new FbxNode { Name = "Properties70" });
        string url = FilePath ?? "";
        AddProperties(properties, "DocumentUrl", "KString", "Url", "", url);
        AddProperties(properties, "SrcDocumentUrl", "KString", "Url", "", url);
        // Each pass writes a Compound property and then its members, named with the prefix and a
        // bar, as in LastSaved|ApplicationName. Only Original gets a FileName.
        foreach (string part in (ReadOnlySpan<string>)["Original", "LastSaved"])
        {
            AddProperties(properties, part, "Compound", "", "");
            AddProperties(properties, part + "|ApplicationVendor", "KString", "", "", "");
            AddProperties(properties, part + "|ApplicationName", "KString", "", "", CREATOR);
            AddProperties(properties, part + "|ApplicationVersion", "KString", "", "", AppVersion);
            AddProperties(properties, part + "|DateTime_GMT", "DateTime", "", "", "");
            if (part == "Original")
                AddProperties(properties, "Original|FileName", "KString", "", "", "");
        }
        properties.Close();
        info.Close();
        header.Close();
    }

    /// <summary>
    /// FileId is one static array shared by all exports, so the node gets a copy, and a change to
    /// the node's bytes can't reach later files.
    /// </summary>
    private void AddFileId() => _document.AddNodeWithProperty("FileId", FileId.Clone());

    /// <summary>
    /// Month to second are padded to two digits and milliseconds to three, after a colon rather
    /// than a dot: 5 ms past 9:07:03 is written as 09:07:03:005.
    /// </summary>
    private void AddCreationTime() => _document.AddNodeWithProperty("CreationTime",
        $"{_time.Year}-{_time.Month:00}-{_time.Day:00} {_time.Hour:00}:{_time.Minute:00}:{_time.Second:00}:{_time.Millisecond:000}");

    private void AddCreator() => _document.AddNodeWithProperty("Creator", CREATOR);

    private void AddGlobalSetting()
    {
        var settings = _document.Add(new FbxNode { Name = "GlobalSettings" });
        settings.AddNodeWithProperty("Version", 1000);
        var p = settings.Add(new FbxNode { Name = "Properties70" });
        // FBX numbers the axes X 0, Y 1, Z 2, so this declares Y up, Z front and X as the third
        // axis, all positive. That is the right-handed space the vertices reach when StartGeometry
        // negates their X; change the two together.
        Int(p, "UpAxis", 1);
        Int(p, "UpAxisSign", 1);
        Int(p, "FrontAxis", 2);
        Int(p, "FrontAxisSign", 1);
        Int(p, "CoordAxis", 0);
        Int(p, "CoordAxisSign", 1);
        Int(p, "OriginalUpAxis", -1);
        Int(p, "OriginalUpAxisSign", 1);
        // FBX counts this in centimetres, so 100 declares one unit as a metre and the coordinates
        // need no scaling.
        Number(p, "UnitScaleFactor", 100.0);
        Number(p, "OriginalUnitScaleFactor", 100.0);
        AddProperties(p, "AmbientColor", "ColorRGB", "Color", "", 0.0, 0.0, 0.0);
        AddProperties(p, "DefaultCamera", "KString", "", "", "Producer Perspective");
        Enum(p, "TimeMode", 0);
        Enum(p, "TimeProtocol", 2);
        Enum(p, "SnapOnFrameMode", 0);
        // KTime is a 64-bit number, so the zero needs its L suffix to be passed as a long; the
        // stop value below is beyond the range of int anyway.
        AddProperties(p, "TimeSpanStart", "KTime", "Time", "", 0L);
        AddProperties(p, "TimeSpanStop", "KTime", "Time", "", 46186158000L);
        Number(p, "CustomFrameRate", -1.0);
        AddProperties(p, "TimeMarker", "Compound", "", "");
        Int(p, "CurrentTimeMarker", -1);
        p.Close();
        settings.Close();
    }

    private void AddDocuments() => _document.Add(new FbxNode { Name = "Documents" });

    private void AddReferences() => _document.Add(new FbxNode { Name = "References" });

    /// <summary>
    /// Call it once the counts in _definitionUsage are final, since they are copied into the
    /// document here. The four types below are declared in this order; one counted under another
    /// name would get no definition. totalCount is written as given and is not checked against the
    /// single counts.
    /// </summary>
    private void AddDefinitions(int totalCount)
    {
        var definitions = new FbxNode { Name = "Definitions" };
        definitions.AddNodeWithProperty("Version", 100);
        definitions.AddNodeWithProperty("Count", totalCount);
        var global = definitions.AddNodeWithProperty("ObjectType", "GlobalSettings");
        global.AddNodeWithProperty("Count", 1);
        global.Close();
        AddTypeDefinition(definitions, "Model", AddModelTemplate);
        AddTypeDefinition(definitions, "Geometry", AddGeometryTemplate);
        AddTypeDefinition(definitions, "Material", AddMaterialTemplate);
        AddTypeDefinition(definitions, "NodeAttribute", AddLightTemplate);
        definitions.Close();
        _document.Add(definitions);
    }

    private void AddTypeDefinition(FbxNode sectionNode, string typeString, Action<FbxNode> nodeForDefinition)
    {
        // A type with no objects gets no entry: a scene without node attributes has no
        // NodeAttribute definition. A missing key counts as 0, so the lookup below can't fail.
        if (_definitionUsage.GetValueOrDefault(typeString) == 0)
            return;
        var type = sectionNode.AddNodeWithProperty("ObjectType", typeString);
        type.AddNodeWithProperty("Count", _definitionUsage[typeString]);
        nodeForDefinition(type);
        type.Close();
    }

    /// <summary>
    /// Returns the inner property list while the PropertyTemplate around it stays open; each call
    /// needs a matching EndTemplate with the same owner.
    /// </summary>
    private static FbxNode Template(FbxNode owner, string templateClass)
    {
        var template = owner.AddNodeWithProperty("PropertyTemplate", templateClass);
        return template.Add(new FbxNode { Name = "Properties70" });
    }

    private static void EndTemplate(FbxNode owner, FbxNode properties)
    {
        properties.Close();
        // The template node was not kept, so it is found again by name; this relies on the owner
        // having one PropertyTemplate, added by Template.
        owner["PropertyTemplate"]!.Close();
    }

    /// <summary>
    /// In FBX an object that does not set a property takes the template's value, so a change here
    /// affects models that never mention the property.
    /// </summary>
    private static void AddModelTemplate(FbxNode model)
    {
        var p = Template(model, "FbxNode");
        Enum(p, "QuaternionInterpolate", 0);
        Vectors(p, 0, "RotationOffset", "RotationPivot", "ScalingOffset", "ScalingPivot");
        Bools(p, 0, "TranslationActive");
        Vectors(p, 0, "TranslationMin", "TranslationMax");
        Bools(p, 0, "TranslationMinX", "TranslationMinY", "TranslationMinZ", "TranslationMaxX", "TranslationMaxY", "TranslationMaxZ");
        Enum(p, "RotationOrder", 0);
        Bools(p, 0, "RotationSpaceForLimitOnly");
        Numbers(p, 0.0, "RotationStiffnessX", "RotationStiffnessY", "RotationStiffnessZ");
        Number(p, "AxisLen", 10.0);
        Vectors(p, 0, "PreRotation", "PostRotation");
        Bools(p, 0, "RotationActive");
        Vectors(p, 0, "RotationMin", "RotationMax");
        Bools(p, 0, "RotationMinX", "RotationMinY", "RotationMinZ", "RotationMaxX", "RotationMaxY", "RotationMaxZ");
        Enum(p, "InheritType", 0);
        Bools(p, 0, "ScalingActive");
        Vectors(p, 0, "ScalingMin");
        Vectors(p, 1, "ScalingMax");
        Bools(p, 0, "ScalingMinX", "ScalingMinY", "ScalingMinZ", "ScalingMaxX", "ScalingMaxY", "ScalingMaxZ");
        Vectors(p, 0, "GeometricTranslation", "GeometricRotation");
        Vectors(p, 1, "GeometricScaling");
        Numbers(p, 0.0, "MinDampRangeX", "MinDampRangeY", "MinDampRangeZ", "MaxDampRangeX", "MaxDampRangeY", "MaxDampRangeZ",
            "MinDampStrengthX", "MinDampStrengthY", "MinDampStrengthZ", "MaxDampStrengthX", "MaxDampStrengthY", "MaxDampStrengthZ",
            "PreferedAngleX", "PreferedAngleY", "PreferedAngleZ");
        AddProperties(p, "LookAtProperty", "object", "", "");
        AddProperties(p, "UpVectorProperty", "object", "", "");
        Bools(p, 1, "Show", "NegativePercentShapeSupport");
        Int(p, "DefaultAttributeIndex", -1);
        Bools(p, 0, "Freeze", "LODBox");
        AddProperties(p, "Lcl Translation", "Lcl Translation", "", "A", 0.0, 0.0, 0.0);
        AddProperties(p, "Lcl Rotation", "Lcl Rotation", "", "A", 0.0, 0.0, 0.0);
        AddProperties(p, "Lcl Scaling", "Lcl Scaling", "", "A", 1.0, 1.0, 1.0);
        // Literal types matter: Visibility is passed as a double, Visibility Inheritance on the
        // next line as an int.
        AddProperties(p, "Visibility", "Visibility", "", "A", 1.0);
        AddProperties(p, "Visibility Inheritance", "Visibility Inheritance", "", "", 1);
        EndTemplate(model, p);
    }

    private static void AddGeometryTemplate(FbxNode geometryNode)
    {
        var p = Template(geometryNode, "FbxMesh");
        AddProperties(p, "Color", "ColorRGB", "Color", "", 0.8, 0.8, 0.8);
        Vectors(p, 0, "BBoxMin", "BBoxMax");
        Bools(p, 1, "Primary Visibility", "Casts Shadows", "Receive Shadows");
        EndTemplate(geometryNode, p);
    }

    /// <summary>
    /// The template class and the ShadingModel value both say Lambert and belong together. One
    /// number sets all three channels of a Colour, so 0.2 is a dark grey.
    /// </summary>
    private static void AddMaterialTemplate(FbxNode matNode)
    {
        var p = Template(matNode, "FbxSurfaceLambert");
        AddProperties(p, "ShadingModel", "KString", "", "", "Lambert");
        Bools(p, 0, "MultiLayer");
        Colour(p, "EmissiveColor", 0);
        Animated(p, "EmissiveFactor", 1.0);
        Colour(p, "AmbientColor", 0.2);
        Animated(p, "AmbientFactor", 1.0);
        Colour(p, "DiffuseColor", 0.8);
        Animated(p, "DiffuseFactor", 1.0);
        Vectors(p, 0, "Bump", "NormalMap");
        Number(p, "BumpFactor", 1.0);
        Colour(p, "TransparentColor", 0);
        Animated(p, "TransparencyFactor", 0.0);
        // Written out because Colour would give the type Color and the flag A; this one has
        // ColorRGB and no flag.
        AddProperties(p, "DisplacementColor", "ColorRGB", "Color", "", 0.0, 0.0, 0.0);
        Number(p, "DisplacementFactor", 1.0);
        AddProperties(p, "VectorDisplacementColor", "ColorRGB", "Color", "", 0.0, 0.0, 0.0);
        Number(p, "VectorDisplacementFactor", 1.0);
        EndTemplate(matNode, p);
    }

    /// <summary>
    /// Used for every object counted as NodeAttribute, so the defaults assume that those objects
    /// are lights.
    /// </summary>
    private static void AddLightTemplate(FbxNode lightNode)
    {
        var p = Template(lightNode, "FbxLight");
        Colour(p, "Color", 1);
        Enum(p, "LightType", 0);
        Bools(p, 1, "CastLightOnObject", "DrawVolumetricLight", "DrawGroundProjection");
        Bools(p, 0, "DrawFrontFacingVolumetricLight");
        Animated(p, "Intensity", 100.0);
        Animated(p, "InnerAngle", 0.0);
        Animated(p, "OuterAngle", 45.0);
        Animated(p, "Fog", 50.0);
        Enum(p, "DecayType", 0);
        Animated(p, "DecayStart", 0.0);
        AddProperties(p, "FileName", "KString", "", "", "");
        Bools(p, 0, "EnableNearAttenuation");
        Animated(p, "NearAttenuationStart", 0.0);
        Animated(p, "NearAttenuationEnd", 0.0);
        Bools(p, 0, "EnableFarAttenuation");
        Animated(p, "FarAttenuationStart", 0.0);
        Animated(p, "FarAttenuationEnd", 0.0);
        Bools(p, 0, "CastShadows");
        Colour(p, "ShadowColor", 0);
        Enum(p, "AreaLightShape", 0);
        // A single-precision value under the type Float, which none of the helpers writes;
        // EnableBarnDoor is also spelled out, since Bools gives a lower-case bool without the A
        // flag.
        foreach (string door in (ReadOnlySpan<string>)["LeftBarnDoor", "RightBarnDoor", "TopBarnDoor", "BottomBarnDoor"])
            AddProperties(p, door, "Float", "", "A", 20.0f);
        AddProperties(p, "EnableBarnDoor", "Bool", "", "A", 0);
        EndTemplate(lightNode, p);
    }

    private static void Int(FbxNode p, string name, int value) => AddProperties(p, name, "int", "Integer", "", value);

    /// <summary>
    /// The name hides System.Enum inside this class, so the framework type has to be written in
    /// full here.
    /// </summary>
    private static void Enum(FbxNode p, string name, int value) => AddProperties(p, name, "enum", "", "", value);

    private static void Number(FbxNode p, string name, double value) => AddProperties(p, name, "double", "Number", "", value);

    /// <summary>
    /// The flag A marks a property as animatable in FBX; Number has no flag and another type name,
    /// so the two are not interchangeable.
    /// </summary>
    private static void Animated(FbxNode p, string name, double value) => AddProperties(p, name, "Number", "", "A", value);

    private static void Colour(FbxNode p, string name, double value) => AddProperties(p, name, "Color", "", "A", value, value, value);

    /// <summary>
    /// Truth values go in as int 0 or 1, not as C# bool.
    /// </summary>
    private static void Bools(FbxNode p, int value, params string[] names)
    {
        foreach (string name in names)
            AddProperties(p, name, "bool", "", "", value);
    }

    private static void Numbers(FbxNode p, double value, params string[] names)
    {
        foreach (string name in names)
            Number(p, name, value);
    }

    /// <summary>
    /// One value fills x, y and z of every named property; a vector with differing parts needs
    /// AddProperties itself.
    /// </summary>
    private static void Vectors(FbxNode p, double value, params string[] names)
    {
        foreach (string name in names)
            AddProperties(p, name, "Vector3D", "Vector", "", value, value, value);
    }
}
