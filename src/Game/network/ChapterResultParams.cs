using System.Globalization;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.network;

/// <summary>The request parameters of a settled chapter, signed with a salted token. Nothing sends them yet.</summary>
public static class ChapterResultParams
{
    public static Dictionary<string, string> Build(long chapterId, int rewardAmount, int winScore, int loseScore, int leftBullet, int leftBomb)
    {
        string[] keys = ["chapterId", "rewardAmount", "winScore", "loseScore", "leftBullet", "leftBomb"];
        long[] numbers = [chapterId, rewardAmount, winScore, loseScore, leftBullet, leftBomb];
        var texts = numbers.Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();
        var values = new Dictionary<string, string>();
        for (var i = 0; i < keys.Length; i++)
        {
            values[keys[i]] = texts[i];
        }
        // Signed over the six values in this order, without separators.
        values["token"] = AESUtil.MD5WithSalt(string.Concat(texts));
        return values;
    }
}
