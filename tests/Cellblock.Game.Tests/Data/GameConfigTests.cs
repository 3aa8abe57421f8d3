using System.Text.Json.Nodes;

namespace Cellblock.Game.Tests;

public sealed class GameConfigTests
{
    private static readonly string Shipped = File.ReadAllText(GameConfigLoader.DefaultPath);

    [Fact]
    public void The_shipped_tuning_file_loads_with_its_templates_and_tables()
    {
        var config = CellblockGame.LoadConfig();

        Assert.Equal(GameContent.PrisonerTemplates, Array.ConvertAll(config.prisoners, p => p.Name));
        Assert.Equal(GameContent.ClothTemplate, config.items[(int)EItemType.prisonCloth].Name);
        Assert.Equal(GameContent.MoneyTemplate, config.items[(int)EItemType.money].Name);
        Assert.All(new[] { config.stackUpgrades, config.speedUpgrades, config.securityUpgrades }, t => Assert.InRange(t.Length, 3, 5));
        Assert.Equal(0f, config.stackUpgrades[0].cost);
        Assert.Equal(20, config.prisonersData!.names.Length);
        Assert.Equal(10, config.prisonersData.bio.Length);
        Assert.NotEmpty(config.freeText);
        Assert.NotEmpty(config.prisonBreakText);
        Assert.Equal(EPrisonInventory.freePlace, config.prisonerReq!.sprites[0].requirement);
        Assert.Equal((100f, 60f, 1f, 0.1f, 15f, 10f, 2f, 3.5f), (config.stopRaidCost, config.escapeCheckTime, config.timeToOpenUnlockWindow, config.timeToSendItem, config.playerTurnSpeed, config.timeOfImprisonment, config.inPrisonSpeed, config.normalSpeed));
    }

    [Fact]
    public void Omitted_settings_keep_the_defaults_of_a_fresh_record()
    {
        var node = JsonNode.Parse(Shipped)!.AsObject();
        node.Remove("stopRaidCost");
        node.Remove("normalSpeed");

        var config = GameConfigLoader.Parse(node.ToJsonString(), GameContent.Registry);

        Assert.Equal((100f, 3.5f), (config.stopRaidCost, config.normalSpeed));
    }

    public static TheoryData<string, string> Broken => new()
    {
        { "stopRaidCost: ", Edit(c => c["stopRaidCost"] = "lots") },
        { "prisoners[1]: unknown template 'prisoner.ghost'", Edit(c => c["prisoners"]![1] = "prisoner.ghost") },
        { "items[0]: the template 'prisoner.blue-shirt' makes a PrisonerComponent, not a ItemComponent", Edit(c => c["items"]![0] = "prisoner.blue-shirt") },
        { "prisonerReq.sprites[2].sprite: unknown picture 'icon.nope'", Edit(c => c["prisonerReq"]!["sprites"]![2]!["sprite"] = "icon.nope") },
        { "prisonersData.images[0]: unknown picture 'face'", Edit(c => c["prisonersData"]!["images"]![0] = "face") },
        { "speedUpgrades: the upgrade table is empty", Edit(c => c["speedUpgrades"] = new JsonArray()) },
        { "securityUpgrades: the upgrade table is empty", Edit(c => c.Remove("securityUpgrades")) },
        { "items[1]: no template for the item kind money", Edit(c => c["items"] = new JsonArray("item.cloth")) },
        { "prisonersData: is missing", Edit(c => c.Remove("prisonersData")) },
        { "inventoryMoneyModificators[0].inventory: ", Edit(c => c["inventoryMoneyModificators"]![0]!["inventory"] = "sofa") },
        { "inventoryMoneyModificators[0].inventory: ", Edit(c => c["inventoryMoneyModificators"]![0]!["inventory"] = 1) },
        { "stopRaidCots", Edit(c => c["stopRaidCots"] = 5) },
        { "(line 1)", "{ \"stopRaidCost\": , }" },
    };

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
    public void A_missing_file_names_the_path_it_looked_for()
    {
        var path = Path.Combine(Path.GetTempPath(), "cellblock-no-such-dir", GameConfigLoader.FileName);

        var error = Assert.Throws<ContentException>(() => GameConfigLoader.LoadFile(path, GameContent.Registry));

        Assert.Equal($"game-config.json: the file is missing (looked for {path})", error.Message);
    }
}
