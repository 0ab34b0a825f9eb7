namespace Festival.Game.Studio;

/// <summary>Takes the answer of a successful exchange; the caller applies the granted item.</summary>
public delegate void GiftCodeCallBack(GCResponseData data);

/// <summary>The reward-code service's answer to an accepted code (field names are the JSON keys).</summary>
[Serializable]
public class GCResponseData
{
    public string activity_id = "";
    public string nonce_str = "";
    public int timestamp;
    public GCResponseContent? content;
    public GCResponseContent[]? content_obj;
    public string sign = "";
    public string c_sign = "";
    public int error;
    public bool success;
}

/// <summary>One granted item: its name and quantity.</summary>
[Serializable]
public class GCResponseContent
{
    public string name = "";
    public int number;
}

/// <summary>The service's refusal; <see cref="message"/> is written for the player.</summary>
[Serializable]
public class GCErrorData
{
    public string error = "";
    public string message = "";
    public GCErrorInfo? info;
}

[Serializable]
public class GCErrorInfo
{
    public string dev_message = "";
    public string hint = "";
}
