namespace Vorn.PrototypeTemplate;

/// <summary>A named key/value save store.</summary>
public interface IDataManager
{
    /// <summary>Raised after every <see cref="SetData"/>.</summary>
    event DataManagerSet? OnDataSet;

    bool HasData(string key);

    object GetData(string key);

    void SetData(string key, object data);

    void RemoveData(string key);

    void SaveData();

    void DeleteSave();
}
