
namespace PebbleRise.Game.Host;

/// <summary>The host SDK's Java class names, the ad unit ids, and the analytics event kinds and keys.</summary>
public static class SdkNames
{
    public const string RewardManagerClassName = "com.quillory.reward.RewardManager";
    public const string RewardAdClassName = "org.velmora.quarn.reward.RewardAd";
    public const string InterstitialManagerClassName = "com.quillory.interstitial.InterstitialManager";
    public const string InterstitialAdClassName = "org.velmora.quarn.interstitial.InterstitialAd";
    public const string BannerManagerClassName = "com.quillory.banner.BannerAdManager";
    public const string LibraryConfigClassName = "com.quillory.LibConfig";
    public const string AnalyticsUtilClassName = "com.quillory.AnalyticsUtil";
    public const string RewardListenerClassName = "org.velmora.quarn.reward.RewardAd$RewardEventListener";
    public const string InterstitialListenerClassName = "org.velmora.quarn.interstitial.InterstitialAd$InterstitialEventListener";
    public const string UtilsClassName = "com.quillory.Utils";

    public const string RewardGameOverUnitId = "K-GameV1-DeadResult-Reward-0001";
    public const string RewardReviveUnitId = "K-GameV1-RevivePage-Reward-0002";
    public const string RewardCollectionUnitId = "K-GameV1-PropCollection-Reward-0003";
    public const string RewardBreakthroughFailUnitId = "K-GameV1-BreakThrFail-Reward-0007";
    public const string InterstitialLoseUnitId = "K-GameV1-GameFail-Inter-0004";
    public const string InterstitialLevelUnitId = "K-GameV1-BreakThrough-Inter-0005";

    // The host SDK knows the event kinds by these numbers.
    public const int ClickEvent = 67262581;
    public const int SearchEvent = 67262837;
    public const int SetStateEvent = 67248245;
    public const int CheckEvent = 67243125;
    public const int ListEditEvent = 67243381;
    public const int ShareEvent = 67241845;
    public const int MoveEvent = 67241077;
    public const int ShowEvent = 67240565;
    public const int DownloadEvent = 67240821;
    public const int HideEvent = 67247733;
    public const int SuggestionEvent = 67247221;
    public const int DebugEvent = 67247477;
    public const int ProfilerImagePredictionEvent = 67245941;
    public const int ProfilerImageProfileEvent = 67245173;
    public const int UrlRequestEvent = 67244149;
    public const int OperationEvent = 67244405;
    public const int SelectEvent = 67300725;
    public const int CountEvent = 67297397;
    public const int VipEvent = 67298165;
    public const int UploadEvent = 67304821;

    public const string ClickNameKey = "name_s";
    public const string ClickCategoryKey = "category_s";
    public const string ClickTypeKey = "type_s";
    public const string ClickStyleKey = "style_s";
    public const string ClickAnimationKey = "animation_s";
    public const string ClickPackageKey = "package_s";
    public const string ClickPositionKey = "position_s";
    public const string ClickPositionXKey = "position_x_l";
    public const string ClickPositionYKey = "position_y_l";
    public const string ClickTextKey = "text_s";
    public const string ClickUrlKey = "url_s";
    public const string ClickContainerKey = "container_s";
    public const string ClickFromSourceKey = "from_source_s";
    public const string ClickToDestinationKey = "to_destination_s";
    public const string ClickResultCodeKey = "result_code_s";
    public const string ClickFlagKey = "flag_s";
    public const string ClickIdKey = "id_s";
    public const string ClickInputLanguageKey = "input_language_s";
    public const string ClickSelectionPositionKey = "selection_position_l";
    public const string ClickFromPageKey = "from_page_s";

    public const string SearchQueryKey = "query_s";
    public const string SearchTriggerKey = "trigger_s";
    public const string SearchFromSourceKey = "from_source_s";
    public const string SearchEngineKey = "search_engine_s";
    public const string SearchTabKey = "tab_s";
    public const string SearchFromPageKey = "from_page_s";
    public const string SearchPositionKey = "position_s";
    public const string SearchInnerSearchEngineKey = "inner_search_engine_s";
    public const string SearchTypeKey = "type_s";

    public const string SetStateNameKey = "name_s";
    public const string SetStateFromStateKey = "from_state_s";
    public const string SetStateToStateKey = "to_state_s";

    public const string CheckNameKey = "name_s";
    public const string CheckFromSourceKey = "from_source_s";
    public const string CheckCheckedKey = "checked_b";

    public const string ListEditListTypeKey = "list_type_s";
    public const string ListEditActionKey = "action_s";
    public const string ListEditElementKey = "element_s";
    public const string ListEditFromSourceKey = "from_source_s";
    public const string ListEditModeKey = "mode_s";

    public const string ShareFromSourceKey = "from_source_s";
    public const string ShareToDestinationKey = "to_destination_s";
    public const string ShareUrlKey = "url_s";
    public const string ShareFileTypeKey = "file_type_s";
    public const string ShareTextKey = "text_s";
    public const string ShareSourceIdKey = "source_id_s";
    public const string ShareTypeKey = "type_s";

    public const string MoveNameKey = "name_s";
    public const string MoveCategoryKey = "category_s";
    public const string MoveTypeKey = "type_s";
    public const string MoveContainerKey = "container_s";
    public const string MovePackageKey = "package_s";
    public const string MoveFromPositionKey = "from_position_s";
    public const string MoveToPositionKey = "to_position_s";
    public const string MoveFromPositionXKey = "from_position_x_l";
    public const string MoveFromPositionYKey = "from_position_y_l";
    public const string MoveFromSourceKey = "from_source_s";
    public const string MoveToDestinationKey = "to_destination_s";
    public const string MoveToPositionXKey = "to_position_x_l";
    public const string MoveToPositionYKey = "to_position_y_l";
    public const string MoveResultCodeKey = "result_code_s";

    public const string ShowNameKey = "name_s";
    public const string ShowStyleKey = "style_s";
    public const string ShowAnimationKey = "animation_s";
    public const string ShowContainerKey = "container_s";
    public const string ShowFromSourceKey = "from_source_s";
    public const string ShowDurationKey = "duration_l";
    public const string ShowIntervalKey = "interval_l";
    public const string ShowFlagKey = "flag_s";
    public const string ShowTextKey = "text_s";
    public const string ShowTypeKey = "type_s";

    public const string DownloadIdKey = "id_s";
    public const string DownloadActionKey = "action_s";
    public const string DownloadLinkAddressKey = "link_address_s";
    public const string DownloadFileTypeKey = "file_type_s";
    public const string DownloadFileSizeKey = "file_size_l";
    public const string DownloadReferrerUrlKey = "ref_url_s";
    public const string DownloadLocationKey = "download_location_s";
    public const string DownloadTakeKey = "take_l";
    public const string DownloadResultCodeKey = "result_code_s";
    public const string DownloadResultInfoKey = "result_info_s";
    public const string DownloadTextKey = "text_s";
    public const string DownloadFromSourceKey = "from_source_s";
    public const string DownloadNameKey = "name_s";
    public const string DownloadSpeedKey = "download_speed_d";
    public const string DownloadRetryCountKey = "retry_num_l";

    public const string HideNameKey = "name_s";
    public const string HideTriggerKey = "trigger_s";
    public const string HideReasonKey = "reason_s";
    public const string HideFlagKey = "flag_s";
    public const string HidePathCountKey = "path_count_l";

    public const string SuggestionInputKey = "input_s";
    public const string SuggestionHotwordKey = "hotword_s";

    public const string DebugNameKey = "name_s";
    public const string DebugActionKey = "action_s";
    public const string DebugTypeKey = "type_s";
    public const string DebugTextKey = "text_s";
    public const string DebugFromSourceKey = "from_source_s";
    public const string DebugToDestinationKey = "to_destination_s";
    public const string DebugResultCodeKey = "result_code_s";
    public const string DebugFlagKey = "flag_s";

    public const string UrlRequestUrlKey = "url_s";
    public const string UrlRequestReferrerUrlKey = "refer_url_s";
    public const string UrlRequestResultCodeKey = "result_code_s";

    public const string OperationNameKey = "name_s";
    public const string OperationCategoryKey = "category_s";
    public const string OperationTypeKey = "type_s";
    public const string OperationContainerKey = "container_s";
    public const string OperationActionKey = "action_s";
    public const string OperationPackageKey = "package_s";
    public const string OperationFromSourceKey = "from_source_s";
    public const string OperationToDestinationKey = "to_destination_s";
    public const string OperationFromPositionKey = "from_position_s";
    public const string OperationToPositionKey = "to_position_s";
    public const string OperationFromPositionXKey = "from_position_x_l";
    public const string OperationFromPositionYKey = "from_position_y_l";
    public const string OperationToPositionXKey = "to_position_x_l";
    public const string OperationToPositionYKey = "to_position_y_l";
    public const string OperationTriggerKey = "trigger_s";
    public const string OperationUrlKey = "url_s";
    public const string OperationResultCodeKey = "result_code_s";

    public const string SelectNameKey = "name_s";
    public const string SelectIndexKey = "index_l";
    public const string SelectFromSourceKey = "from_source_s";
    public const string SelectTriggerKey = "trigger_s";

    public const string CountEventNameKey = "event_name_s";
    public const string CountEventCountKey = "event_count_l";

    public const string VipNameKey = "name_s";
    public const string VipValueKey = "value_s";

    public const string UploadNameKey = "name_s";
    public const string UploadValueKey = "value_s";
}
