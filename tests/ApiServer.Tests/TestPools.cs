/*
 * Builds a prize pool as JSON, writes it to a new file and returns the path, ready for
 * PeerOptions.PoolPath or PrizePool.Load.
 */
using System.Text.Json.Nodes;

namespace ApiServer.Tests;

/// <summary>Small pool files that make a draw's outcome predictable.</summary>
internal static class TestPools
{
    /// <summary>
    /// By default goods_0001 holds all but 1 of the 1,000,001 total weight, with a single one in
    /// stock. The folder must already exist.
    /// </summary>
    public static string Write(string folder, int maxUnposted = 10, int goodsStock = 1, int goodsWeight = 1_000_000)
    {
        var pool = new JsonObject
        {
            ["exchange_normal_to_gold"] = 10,
            ["max_unposted_normal"] = maxUnposted,
            ["max_normal_post"] = 100,
            ["prizes"] = new JsonArray
            {
                new JsonObject { ["code"] = "blank", ["name"] = "Medal", ["weight"] = 1, ["stock"] = null },
                new JsonObject { ["code"] = "goods_0001", ["name"] = "Watch", ["weight"] = goodsWeight, ["stock"] = goodsStock },
                new JsonObject { ["code"] = "voiceimage_0001", ["name"] = "Voice", ["weight"] = 0, ["stock"] = null },
            },
            ["login_bonus"] = new JsonArray(),
            ["campaigns"] = new JsonArray(),
        };
        // The random name lets several pools share a folder without overwriting each other.
        var path = Path.Combine(folder, "pool-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, pool.ToJsonString());
        return path;
    }
}
