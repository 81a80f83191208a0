using System.Numerics;
using Engine;
using Newtonsoft.Json;
using Server;
using ShipBuilding.Modules;
using EngineModule = ShipBuilding.Modules.Engine;
using Utils;

namespace Data
{
    /// <summary>
    /// Builds the compiled-in hull and module assets from the game's content ("Blueprints/" and "Modules/"). The files
    /// use the server records' wire names, so they are read with the same reader and laid over the assets with the
    /// same steps as the configuration download; the fields only the assets have are read under their own names.
    /// </summary>
    public static class StaticDataLoader
    {
        public const string BlueprintsFolder = "Blueprints";
        public const string ModulesFolder = "Modules";

        /// <summary>Resource names of the shipped databases.</summary>
        public const string BlueprintDatabaseResource = "BlueprintDatabase";
        public const string ModuleDatabaseResource = "ModuleDatabase";

        /// <summary>Registers the shipped hull and module databases as resources (built from content on first load).</summary>
        public static void RegisterAssets()
        {
            if (Resources.Load<BlueprintDatabase>(BlueprintDatabaseResource) == null) Resources.RegisterAsset(BlueprintDatabaseResource, LoadBlueprintDatabase);
            if (Resources.Load<ModuleDatabase>(ModuleDatabaseResource) == null) Resources.RegisterAsset(ModuleDatabaseResource, LoadModuleDatabase);
        }

        // Module classes the game does not have yet take the nearest class it has.
        private static readonly Dictionary<string, Type> ModuleClasses = new(StringComparer.Ordinal)
        {
            ["Module"] = typeof(Module),
            ["Gun"] = typeof(Gun),
            ["Shotgun"] = typeof(Shotgun),
            ["PiercingBallistic"] = typeof(PiercingBallistic),
            ["Laser"] = typeof(Laser),
            ["Missile"] = typeof(MissileLauncher),
            ["Torpedo"] = typeof(TorpedoLauncher),
            ["EMPLauncher"] = typeof(EMPLauncher),
            ["MineLauncher"] = typeof(MineLauncher),
            ["ScrapLauncher"] = typeof(ScrapLauncher),
            ["PointDefense"] = typeof(PointDefense),
            ["ShieldModule"] = typeof(ShieldModule),
            ["RepairBay"] = typeof(RepairBay),
            ["Engine"] = typeof(EngineModule),
            ["AfterBurner"] = typeof(AfterBurner),
            ["WarpEngine"] = typeof(WarpEngine),
        };

        /// <summary>Every hull of the content folder; a file that cannot be read is logged and left out.</summary>
        public static BlueprintDatabase LoadBlueprintDatabase()
        {
            var database = new BlueprintDatabase { Name = nameof(BlueprintDatabase) };
            var records = new List<(Blueprint Hull, ShipGridData Data)>();
            foreach (var path in Resources.ListTexts(BlueprintsFolder))
            {
                var text = Resources.LoadText(path)?.Text;
                try
                {
                    var data = CustomSerializer.Deserialize<ShipGridData>(text) ?? throw new JsonSerializationException("empty file");
                    var fields = CustomSerializer.Deserialize<HullAssetFields>(text)!;
                    var id = Path.GetFileName(path);
                    if (data.name != id) throw new JsonSerializationException($"\"name\" is '{data.name}', the file name says '{id}'");
                    var built = BuildHull(data, fields);
                    built.engineLoopAudioClip ??= Audio.GameSounds.EngineLoop;
                    records.Add((built, data));
                }
                catch (Exception e) when (e is JsonException or ArgumentException)
                {
                    Log.Error($"Hull {path} is not readable: {e.Message}");
                }
            }
            foreach (var (hull, _) in records) database._blueprints.Add(hull);
            database.SupportCanvasTemplate = ShipBuilding.Graphics.SupportCanvas.CreateTemplate();
            database.Init(true);
            foreach (var (hull, data) in records)
            {
                var support = string.IsNullOrWhiteSpace(data.sname) ? null : database.FindBlueprint(data.sname);
                if (!string.IsNullOrWhiteSpace(data.sname) && support == null) Log.Error($"Hull {data.name}: support hull '{data.sname}' does not exist");
                Services.ConfigLoader.ApplyHull(hull, data, support);
            }
            return database;
        }

        /// <summary>Every module template of the content folder; a file that cannot be read is logged and left out.</summary>
        public static ModuleDatabase LoadModuleDatabase()
        {
            var database = new ModuleDatabase { Name = nameof(ModuleDatabase) };
            foreach (var path in Resources.ListTexts(ModulesFolder))
            {
                var text = Resources.LoadText(path)?.Text;
                var id = Path.GetFileName(path);
                try
                {
                    var settings = CustomSerializer.Deserialize<ModuleSettings>(text) ?? throw new JsonSerializationException("empty file");
                    var fields = CustomSerializer.Deserialize<ModuleAssetFields>(text)!;
                    if (!ModuleClasses.TryGetValue(fields.ClassName ?? "", out var type))
                        throw new JsonSerializationException($"unknown module class '{fields.ClassName}'");
                    var template = SceneObject.CreateTemplate(id);
                    var module = (Module)template.AddComponent(type);
                    module._moduleKey = id;
                    module.m_type = (ModuleTypes)settings.Type;
                    module.m_category = (ModuleCategories)settings.Category;
                    module.m_description = fields.Description;
                    if (module is Gun gun)
                    {
                        gun.m_fireMode = (FireMode)fields.FireMode;
                        gun.m_burstDelay = fields.BurstDelay;
                        gun.m_burstFireCount = fields.BurstFireCount;
                    }
                    ApplyTemplateNumbers(module, text!);
                    Services.ConfigLoader.ApplyModule(module, settings, Services.ConfigLoader.ParseDescriptions(id, settings.ModDescription));
                    ModulePresentation.Apply(module);
                    database.m_values.Add(module);
                }
                catch (Exception e)
                {
                    Log.Error($"Module {path} is not readable: {e.Message}");
                }
            }
            database.CanvasTemplate = ModuleCanvas.CreateTemplate(new ModuleVisualSettings().SpecialColor);
            database.BuildTables();
            return database;
        }

        /// <summary>
        /// The plain numbers and switches of a beam or projectile weapon's or a shield's template that a file names by the template's
        /// own field names ("m_missileStartSpeed", "_isIncremental", ...): every top-level member whose name is a public
        /// number, flag or enumeration field the weapon class adds to the gun base (or point defence or the shield to the module
        /// base) is copied onto the template. Other members and other module classes are left alone.
        /// </summary>
        private static void ApplyTemplateNumbers(Module module, string text)
        {
            if (module is not (Laser or MissileLauncher or TorpedoLauncher or MineLauncher or ScrapLauncher or PointDefense or ShieldModule)) return;
            var json = Newtonsoft.Json.Linq.JObject.Parse(text);
            foreach (var property in json.Properties())
            {
                if (!property.Name.StartsWith("m_", StringComparison.Ordinal) && !property.Name.StartsWith("_", StringComparison.Ordinal)) continue;
                var field = module.GetType().GetField(property.Name, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
                if (field == null || field.DeclaringType == typeof(Gun) || field.DeclaringType == typeof(Module)) continue;
                var type = field.FieldType;
                if (!(type == typeof(float) || type == typeof(int) || type == typeof(bool) || type.IsEnum)) continue;
                if (property.Value.Type is not (Newtonsoft.Json.Linq.JTokenType.Integer or Newtonsoft.Json.Linq.JTokenType.Float or Newtonsoft.Json.Linq.JTokenType.Boolean))
                    throw new JsonSerializationException($"\"{property.Name}\" must be a number or a flag");
                field.SetValue(module, type.IsEnum ? Enum.ToObject(type, property.Value.ToObject<int>()) : property.Value.ToObject(type));
            }
        }

        private static Blueprint BuildHull(ShipGridData data, HullAssetFields fields)
        {
            if (data.w < 1 || data.h < 1) throw new ArgumentException("the grid must be at least 1 x 1");
            var cells = data.w * data.h;
            if (data.g == null || data.g.Length != cells) throw new ArgumentException($"\"g\" must hold w x h = {cells} cells");
            if (fields.modGrid != null && fields.modGrid.Length != cells) throw new ArgumentException("\"modGrid\" and \"g\" differ in length");
            return new Blueprint
            {
                Name = data.name!,
                width = data.w,
                height = data.h,
                grid = data.g,
                modGrid = fields.modGrid ?? new int[cells],
                minRating = data.mir,
                maxRating = data.mxr,
                shipAttack = data.sa,
                shipDefense = data.sd,
                bpName = fields.bpName,
                bpDescription = fields.bpDescription,
                SpecialDescription = fields.SpecialDescription,
                engineGlowScale = fields.engineGlowScale,
                engineGlowPositions = fields.engineGlowPositions ?? new List<Vector2>(),
                shipGraphicOffset = fields.shipGraphicOffset,
            };
        }

        /// <summary>The hull-asset fields the server's hull record does not carry.</summary>
        private sealed class HullAssetFields
        {
            public int[]? modGrid = null;
            public string? bpName = null;
            public string? bpDescription = null;
            public string? SpecialDescription = null;
            public float engineGlowScale = 1f;
            public List<Vector2>? engineGlowPositions = null;
            public Vector2 shipGraphicOffset = default;
        }

        /// <summary>The template fields the server's module record does not carry.</summary>
        private sealed class ModuleAssetFields
        {
            [JsonProperty("class")] public string? ClassName = null;

            [JsonProperty("m_description")] public string? Description = null;

            [JsonProperty("m_fireMode")] public int FireMode = 0;

            [JsonProperty("m_burstDelay")] public float BurstDelay = 0;

            [JsonProperty("m_burstFireCount")] public int BurstFireCount = 0;
        }
    }
}
