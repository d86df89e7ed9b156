using Xunit;

namespace Thumbstrike.Game.Tests.Content;

/// <summary>The checker refuses a trigger around a solid that the hero's body cannot reach.</summary>
public sealed class TriggerReachTests
{
    /// <summary>An obstacle with a solid and a trigger on one object, at a scale.</summary>
    static string Obstacle(string trigger, string solid = "\"type\": \"BoxCollider\", \"Size\": [0.5, 0.3, 0.5]", string scale = "[1, 1, 1]")
        => $$"""{"name": "Thing", "scale": {{scale}}, "components": [{ {{solid}} }, { {{trigger}}, "IsTrigger": true }]}""";

    [Theory]
    // the shipped wheel before its mend: 0.15 past a 0.5 solid
    [InlineData("\"type\": \"BoxCollider\", \"Size\": [0.8, 0.3, 0.8]", "", "[1, 1, 1]", "0.15")]
    // wide enough on x but not on z
    [InlineData("\"type\": \"BoxCollider\", \"Size\": [1.4, 0.3, 1.0]", "", "[1, 1, 1]", "0.25")]
    // off centre: one side too short
    [InlineData("\"type\": \"BoxCollider\", \"Size\": [1.4, 0.3, 1.4], \"Center\": [0.2, 0, 0]", "", "[1, 1, 1]", "0.25")]
    // the scale of the object counts: 1.4 of 0.5 at a scale of 0.5 is 0.225 past
    [InlineData("\"type\": \"BoxCollider\", \"Size\": [1.4, 0.3, 1.4]", "", "[0.5, 1, 0.5]", "0.225")]
    // a round trigger must clear the solid's corners: 0.6 − √(2 × 0.25²)
    [InlineData("\"type\": \"SphereCollider\", \"Radius\": 0.6", "", "[1, 1, 1]", "0.246")]
    [InlineData("\"type\": \"BoxCollider\", \"Size\": [1.4, 0.3, 1.4]", "", "[1, 1, 1]", null)]
    [InlineData("\"type\": \"SphereCollider\", \"Radius\": 0.9", "", "[1, 1, 1]", null)]
    [InlineData("\"type\": \"BoxCollider\", \"Size\": [1.2, 0.3, 1.2]", "\"type\": \"SphereCollider\", \"Radius\": 0.25", "[1, 1, 1]", null)]
    public void A_trigger_must_reach_past_its_solid_by_the_heros_radius(string trigger, string solid, string scale, string? reach)
    {
        using var copy = new ContentCopy();
        copy.Write("resources/Actor/Hero.json", File.ReadAllText(Path.Combine(ContentCopy.Shipped.ResourceDir, "Actor", "Hero.json")));
        copy.Write("resources/Barrier/Thing.json", solid.Length == 0 ? Obstacle(trigger, scale: scale) : Obstacle(trigger, solid, scale));
        var faults = copy.Faults().Where(f => f.StartsWith("Barrier/Thing.json", StringComparison.Ordinal)).ToList();
        if (reach is null) Assert.Empty(faults);
        else
            Assert.Equal($"Barrier/Thing.json: Thing: IsTrigger: the trigger reaches {reach} past the solid on its nearest side, less than the hero's body radius 0.3: the hero's body cannot reach it there",
                Assert.Single(faults));
    }
}
