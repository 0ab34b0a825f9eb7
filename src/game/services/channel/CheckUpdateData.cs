namespace Festival.Game.Services;

/// <summary>The store's answer to the version check.</summary>
[Serializable]
public class CheckUpdateData
{
    public string code = "";
    public CheckUpdateResultData? result;
}

/// <summary>The newest build the store offers; <see cref="last_client_version"/> ends in its build number.</summary>
[Serializable]
public class CheckUpdateResultData
{
    public string msg = "";
    public string download_url = "";
    public string force_update = "";
    public string tiptxt = "";
    public string last_client_version = "";
}
