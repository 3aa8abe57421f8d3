/*
 * Checks the tuning file from both sides: the shipped JSON loads with the expected templates and
 * tables, and damaged versions are refused with a ContentException whose message names the field.
 * The shipped text is read once and shared, and each case parses its own node tree from it,
 * changes that tree and passes the resulting text to GameConfigLoader.Parse, so no case sees
 * another's edit. EveryField derives one case per field from the file itself, while Broken pairs
 * hand-written edits with the message expected for each. Bad bytes and an absent file only exist
 * on disk, so those two tests go through LoadFile instead.
 */
using System.Text.Json.Nodes;

namespace Cellblock.Game.Tests;

/// <summary>
/// Many cases reach shipped entries by index, such as stackUpgrades[4] or the sixth sprite, so
/// shortening or reordering a list in the shipped file can break cases here although the loader is
/// unchanged.
/// </summary>
public sealed class GameConfigTests
{
    /// <summary>
    /// Kept as text because a JsonNode can be changed in place: parsing it again for each use gives
    /// a separate tree to edit.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(GameConfigLoader.DefaultPath);

    [Fact]
    public void The_shipped_tuning_file_loads_with_its_templates_and_tables()
    {
        var config = CellblockGame.LoadConfig();

        // The comparison is by position, so the prisoners must stand in the file in the same order
        // as in GameContent.PrisonerTemplates.
        Assert.Equal(GameContent.PrisonerTemplates, Array.ConvertAll(config.prisoners, p => p.Name));
        // The items list is indexed by the numeric value of EItemType, so the order of the
        // templates in the file carries meaning.
        Assert.Equal(GameContent.ClothTemplate, config.items[(int)EItemType.prisonCloth].Name);
        Assert.Equal(GameContent.MoneyTemplate, config.items[(int)EItemType.money].Name);
        // The range is inclusive: a table of 3, 4 or 5 levels passes.
        Assert.All(new[] { config.stackUpgrades, config.speedUpgrades, config.securityUpgrades }, t => Assert.InRange(t.Length, 3, 5));
        Assert.Equal(0f, config.stackUpgrades[0].cost);
        Assert.Equal(20, config.prisonersData!.names.Length);
        Assert.Equal(10, config.prisonersData.bio.Length);
        Assert.NotEmpty(config.freeText);
        Assert.NotEmpty(config.prisonBreakText);
        Assert.Equal(EPrisonInventory.freePlace, config.prisonerReq!.sprites[0].requirement);
        // Comparing two tuples puts all eight values in one failure message. Both sides must list
        // them in the same order.
        Assert.Equal((100f, 330f, 1f, 0.1f, 15f, 106f, 2f, 5f), (config.stopRaidCost, config.escapeCheckTime, config.timeToOpenUnlockWindow, config.timeToSendItem, config.playerTurnSpeed, config.timeOfImprisonment, config.inPrisonSpeed, config.normalSpeed));
    }

    /// <summary>Every field of every object in the shipped file, as the path an error names it by.</summary>
    public static TheoryData<string> EveryField()
    {
        // The paths come from the shipped file, so a field added there gets its own case without a
        // change here.
        var paths = new TheoryData<string>();
        void Walk(JsonNode? node, string path)
        {
            switch (node)
            {
                case JsonObject o:
                    foreach (var (name, child) in o)
                    {
                        var field = path.Length == 0 ? name : $"{path}.{name}";
                        // An object is listed itself before its children are, so both
                        // prisonersData as a whole and prisonersData.names become cases.
                        paths.Add(field);
                        Walk(child, field);
                    }

                    break;
                // Only the first element is walked, standing for the rest, which gives paths such
                // as prisonUpgrades[0].prisonUpgrades[0].cost. The element gets no case of its
                // own, as it has no field name to leave out. Empty arrays, plain values and nulls
                // end the walk.
                case JsonArray a when a.Count > 0:
                    Walk(a[0], $"{path}[0]");
                    break;
            }
        }

        // The empty path marks the root, so top-level names get no leading dot.
        Walk(JsonNode.Parse(Shipped), "");
        return paths;
    }

    [Theory]
    [MemberData(nameof(EveryField))]
    public void A_field_left_out_is_an_error_naming_it_never_a_silent_default(string field)
    {
        var node = JsonNode.Parse(Shipped)!;
        // Splits the path into parent and field name: prisonUpgrades[0].unlockCost gives the
        // parent prisonUpgrades[0] and the name unlockCost. For a top-level field the index is -1,
        // so the parent is the root and the slice from cut + 1 = 0 is the whole name.
        var cut = field.LastIndexOf('.');
        var parent = cut < 0 ? node : Find(node, field[..cut]);
        parent.AsObject().Remove(field[(cut + 1)..]);

        var error = Assert.Throws<ContentException>(() => GameConfigLoader.Parse(node.ToJsonString(), GameContent.Registry));

        // The message has to start with the full path, so an error that names only the parent, or
        // some other field first, fails the case.
        Assert.StartsWith($"game-config.json: {field}: is missing", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Follows a path in the form EveryField writes, one dot-separated part at a time. Each part
    /// may carry at most one index, and the path must exist in the tree.
    /// </summary>
    private static JsonNode Find(JsonNode root, string path)
    {
        var node = root;
        foreach (var part in path.Split('.'))
        {
            var bracket = part.IndexOf('[', StringComparison.Ordinal);
            // For prisonUpgrades[0] the text before the bracket is the property, and the slice
            // from bracket + 1 to ^1 leaves the 0 without its closing bracket.
            node = bracket < 0 ? node[part]! : node[part[..bracket]]![int.Parse(part[(bracket + 1)..^1], System.Globalization.CultureInfo.InvariantCulture)]!;
        }

        return node;
    }

    /// <summary>
    /// Each pair is a piece of the expected message and the JSON that should cause it. Where the
    /// piece ends right after the field's colon, only the field is pinned and not the wording of
    /// the problem. Leaving a table out and setting it to null are separate cases with different
    /// messages. The number 1e39 is valid JSON but beyond the range of a float, and the last pair
    /// is not valid JSON at all, so it is written by hand instead of through Edit.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "stopRaidCost: ", Edit(c => c["stopRaidCost"] = "lots") },
        { "prisoners[1]: unknown template 'prisoner.ghost'", Edit(c => c["prisoners"]![1] = "prisoner.ghost") },
        { "items[0]: the template 'prisoner.blue-shirt' makes a PrisonerComponent, not a ItemComponent", Edit(c => c["items"]![0] = "prisoner.blue-shirt") },
        { "prisonerReq.sprites[2].sprite: unknown picture 'icon.nope'", Edit(c => c["prisonerReq"]!["sprites"]![2]!["sprite"] = "icon.nope") },
        { "prisonersData.images[0]: unknown picture 'face'", Edit(c => c["prisonersData"]!["images"]![0] = "face") },
        { "speedUpgrades: the upgrade table is empty", Edit(c => c["speedUpgrades"] = new JsonArray()) },
        { "securityUpgrades: is missing", Edit(c => c.Remove("securityUpgrades")) },
        { "securityUpgrades: the upgrade table is empty", Edit(c => c["securityUpgrades"] = null) },
        { "prisonUpgrades: 5 entries for the 6 cells of the prison", Edit(c => c["prisonUpgrades"]!.AsArray().RemoveAt(5)) },
        { "prisonUpgrades: 7 entries for the 6 cells of the prison", Edit(c => c["prisonUpgrades"]!.AsArray().Add(c["prisonUpgrades"]![0]!.DeepClone())) },
        { "prisonUpgrades[1]: the entry is null", Edit(c => c["prisonUpgrades"]![1] = null) },
        { "prisonUpgrades[0].unlockCost: -100 is not a price", Edit(c => c["prisonUpgrades"]![0]!["unlockCost"] = -100) },
        { "prisonUpgrades[0].prisonUpgrades[0].cost: 2 prices, freePlace needs 3", Edit(c => c["prisonUpgrades"]![0]!["prisonUpgrades"]![0]!["cost"] = new JsonArray(0, 80)) },
        { "prisonUpgrades[2].prisonUpgrades[1].cost: 0 prices, tv needs 1", Edit(c => c["prisonUpgrades"]![2]!["prisonUpgrades"]![1]!["cost"] = new JsonArray()) },
        { "prisonUpgrades[3].prisonUpgrades[1].cost[0]: -1 is not a price", Edit(c => c["prisonUpgrades"]![3]!["prisonUpgrades"]![1]!["cost"]![0] = -1) },
        { "prisonUpgrades[4].prisonUpgrades[2]: the entry is null", Edit(c => c["prisonUpgrades"]![4]!["prisonUpgrades"]![2] = null) },
        { "stackUpgrades[0].value: 0 is not a capacity of at least 1 item", Edit(c => c["stackUpgrades"]![0]!["value"] = 0) },
        { "stackUpgrades[1].cost: -5 is not a price", Edit(c => c["stackUpgrades"]![1]!["cost"] = -5) },
        { "stackUpgrades[3]: the level is null", Edit(c => c["stackUpgrades"]![3] = null) },
        { "speedUpgrades[2].value: -1 is not a speed above 0", Edit(c => c["speedUpgrades"]![2]!["value"] = -1) },
        { "securityUpgrades[1].value: 1500 is not a security level from 0 to 1000", Edit(c => c["securityUpgrades"]![1]!["value"] = 1500) },
        { "escapeCheckTime: 0 must be a finite number above 0", Edit(c => c["escapeCheckTime"] = 0) },
        { "timeToSendItem: -0.1 must be a finite number above 0", Edit(c => c["timeToSendItem"] = -0.1) },
        { "normalSpeed: ", Edit(c => c["normalSpeed"] = JsonNode.Parse("1e39")) },
        { "stopRaidCost: -1 is not a price", Edit(c => c["stopRaidCost"] = -1) },
        { "freeText: no line is listed", Edit(c => c["freeText"] = new JsonArray()) },
        { "prisonBreakText[1]: the line is null", Edit(c => c["prisonBreakText"]![1] = null) },
        { "prisonersData.names[0]: the line is null", Edit(c => c["prisonersData"]!["names"]![0] = null) },
        { "prisonersData.bio: no line is listed", Edit(c => c["prisonersData"]!["bio"] = new JsonArray()) },
        { "prisoners[0]: the template is null", Edit(c => c["prisoners"]![0] = null) },
        { "items: 3 templates for 2 item kinds", Edit(c => c["items"]!.AsArray().Add("item.cloth")) },
        { "inventoryMoneyModificators[2].addMoneyValue: -3 is not a price", Edit(c => c["inventoryMoneyModificators"]![2]!["addMoneyValue"] = -3) },
        { "inventoryMoneyModificators[1]: the entry is null", Edit(c => c["inventoryMoneyModificators"]![1] = null) },
        { "prisonerReq.sprites: no icon for the requirement single", Edit(c => c["prisonerReq"]!["sprites"]!.AsArray().RemoveAt(5)) },
        { "prisonerReq.sprites[0].sprite: no picture is named", Edit(c => c["prisonerReq"]!["sprites"]![0]!["sprite"] = null) },
        { "items[1]: no template for the item kind money", Edit(c => c["items"] = new JsonArray("item.cloth")) },
        { "prisonersData: is missing", Edit(c => c.Remove("prisonersData")) },
        { "inventoryMoneyModificators[0].inventory: ", Edit(c => c["inventoryMoneyModificators"]![0]!["inventory"] = "sofa") },
        { "inventoryMoneyModificators[0].inventory: ", Edit(c => c["inventoryMoneyModificators"]![0]!["inventory"] = 1) },
        { "stopRaidCots", Edit(c => c["stopRaidCots"] = 5) },
        { "stackUpgrades[0].value: 1E+09 is not a capacity of at least 1 item and at most 200", Edit(c => c["stackUpgrades"]![0]!["value"] = 1e9) },
        { "stackUpgrades[4].value: 201 is not a capacity of at least 1 item and at most 200", Edit(c => c["stackUpgrades"]![4]!["value"] = 201) },
        { "speedUpgrades[0].value: 1E+30 is not a speed above 0 and at most 30", Edit(c => c["speedUpgrades"]![0]!["value"] = 1e30) },
        { "normalSpeed: 31 is not a speed above 0 and at most 30", Edit(c => c["normalSpeed"] = 31) },
        { "inPrisonSpeed: 0 is not a speed above 0 and at most 30", Edit(c => c["inPrisonSpeed"] = 0) },
        { "prisonUpgrades[0].prisonUpgrades: no price for freePlace, which the cell's upgrade window sells", Edit(c => c["prisonUpgrades"]![0]!["prisonUpgrades"] = new JsonArray()) },
        { "prisonUpgrades[1].prisonUpgrades: no price for shelf", Edit(c => c["prisonUpgrades"]![1]!["prisonUpgrades"]!.AsArray().RemoveAt(4)) },
        { "prisonUpgrades[5].prisonUpgrades: no price for tv", Edit(c => c["prisonUpgrades"]![5]!["prisonUpgrades"]!.AsArray().RemoveAt(0)) },
        { "prisonersData.images: no picture is listed", Edit(c => c["prisonersData"]!["images"] = new JsonArray()) },
        { "inventoryMoneyModificators: no entry is listed", Edit(c => c["inventoryMoneyModificators"] = new JsonArray()) },
        { "(line 1)", "{ \"stopRaidCost\": , }" },
    };

    /// <summary>
    /// Applies one change to a fresh copy of the shipped file and returns it as text, so the
    /// loader's parsing is tested along with its checks. Assigning to an unknown top-level name
    /// adds it, which is how the misspelt field gets in, but an edit that goes through a missing
    /// parent throws while the cases are still being built.
    /// </summary>
    private static string Edit(Action<JsonObject> change)
    {
        var node = JsonNode.Parse(Shipped)!.AsObject();
        change(node);
        return node.ToJsonString();
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_content_error_is_one_line_naming_the_field_and_the_problem(string expected, string json)
    {
        var error = Assert.Throws<ContentException>(() => GameConfigLoader.Parse(json, GameContent.Registry));

        Assert.StartsWith("game-config.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void Tuning_at_the_edges_of_what_plays_is_accepted()
    {
        // Upper limits are inclusive: a stack capacity of exactly the maximum passes here, while
        // Broken has 201 refused against a maximum of 200.
        var json = Edit(c =>
        {
            c["stackUpgrades"]![4]!["value"] = GameConfigValidator.MaxStackCapacity;
            c["speedUpgrades"]![4]!["value"] = GameConfigValidator.MaxSpeed;
            c["normalSpeed"] = GameConfigValidator.MaxSpeed;
            // The speed in prison may be higher than the shipped walking speed of 5, as no order
            // between the two is enforced here.
            c["inPrisonSpeed"] = 20;
            // One entry is enough for this list, whereas Broken has an empty one refused. The
            // clone is needed because a JsonNode can have only one parent, and adding the attached
            // entry directly would throw.
            c["inventoryMoneyModificators"] = new JsonArray(c["inventoryMoneyModificators"]![0]!.DeepClone());
            c["prisonersData"]!["images"] = new JsonArray("portrait.1");
        });

        var config = GameConfigLoader.Parse(json, GameContent.Registry);

        Assert.Equal(GameConfigValidator.MaxStackCapacity, config.stackUpgrades[4].value);
        Assert.Equal(GameConfigValidator.MaxSpeed, config.normalSpeed);
    }

    [Fact]
    public void A_text_that_is_not_utf8_is_refused_naming_its_field()
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(Shipped);
        var name = System.Text.Encoding.UTF8.GetBytes("Eddie Crane");
        var at = bytes.AsSpan().IndexOf(name);
        // IndexOf gives -1 when the name is not found, and the write below would then damage byte
        // 1, which has nothing to do with a name.
        Assert.True(at > 0);
        // Overwrites the third letter of the name with 0xFF, a byte that never occurs in valid
        // UTF-8. The length stays the same and the JSON around it is intact, so only this one
        // string is bad.
        bytes[at + 2] = 0xFF;
        // The new GUID gives each run its own directory, so runs at the same time do not share a
        // file or delete each other's.
        var path = Path.Combine(Path.GetTempPath(), "cellblock-config-" + Guid.NewGuid().ToString("N"), GameConfigLoader.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        try
        {
            File.WriteAllBytes(path, bytes);

            var error = Assert.Throws<ContentException>(() => GameConfigLoader.LoadFile(path, GameContent.Registry));

            // The damaged name is the second in the list, hence index 1.
            Assert.StartsWith("game-config.json: prisonersData.names[1]: ", error.Message, StringComparison.Ordinal);
            Assert.True(error.Message.Contains("UTF-8", StringComparison.Ordinal), error.Message);
            Assert.DoesNotContain('\n', error.Message);
        }
        finally
        {
            // Runs when an assertion fails too, so no directory is left behind in the temp folder.
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void A_missing_file_names_the_path_it_looked_for()
    {
        // The directory is never created here, so the loader meets a missing directory as well as
        // a missing file.
        var path = Path.Combine(Path.GetTempPath(), "cellblock-no-such-dir", GameConfigLoader.FileName);

        var error = Assert.Throws<ContentException>(() => GameConfigLoader.LoadFile(path, GameContent.Registry));

        // The whole message is compared, so it must give the path exactly as it was passed in.
        Assert.Equal($"game-config.json: the file is missing (looked for {path})", error.Message);
    }
}
