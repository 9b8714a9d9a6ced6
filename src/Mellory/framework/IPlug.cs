using System.Collections;

namespace Mellory.Framework;

/// <summary>A feature module that takes part in start-up and the main loop through fixed phases.</summary>
public interface IPlug
{
    void OnPreInit();
    void OnProcessRefDatas(List<IEnumerator> co_list);
    void OnInitRegServices();
    void OnInjectSercices();
    void OnPlugAfterAllServiceInited();
    void OnPostInit();
    void OnPostReady();
    void LogicUpdate();
    void OnApplicationQuit();
    void OnApplicationFocus(bool focus);
}
