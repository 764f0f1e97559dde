using System.Text;
using com.quorvane.ardelle.data;

namespace com.quorvane.ardelle.view;

/// <summary>
/// Texts that teach the controls name the keys the player has bound: "{WalkLeft}" in a message becomes the first
/// key of that action ("A", or whatever was chosen instead). Other braces stay as they are.
/// </summary>
public static class ControlText
{
    public static string Fill(string message)
    {
        if (message.IndexOf('{') < 0)
        {
            return message;
        }
        var sb = new StringBuilder(message.Length);
        var i = 0;
        while (i < message.Length)
        {
            var close = message[i] == '{' ? message.IndexOf('}', i + 1) : -1;
            if (close > i && Enum.TryParse<KeyAction>(message.AsSpan(i + 1, close - i - 1), ignoreCase: false, out var action) && !int.TryParse(message.AsSpan(i + 1, close - i - 1), out _))
            {
                sb.Append(KeyNames.First(action));
                i = close + 1;
                continue;
            }
            sb.Append(message[i]);
            i++;
        }
        return sb.ToString();
    }
}
