"""Texts of the chat window, its send limiter and the megaphone banner."""

TEXTS = {
    'text_chat': 'Chat',
    'text_chat_channel_1_name': 'World',
    'text_chat_channel_2_name': 'Guild',
    'text_chat_connect': 'Joining the {0} chat...',
    'text_chat_connect_complete': 'You joined the {0} chat.',
    'text_chat_offline': 'Chat is not connected yet. Connecting, please try again.',
    'text_chat_input_hint': 'Type a message',
    'text_chat_send': 'Send',
    'text_noti_guild_chat_condition': 'Join a guild to use the guild chat.',
    'text_chat_second_limit': 'You can send {1} lines every {0} seconds. Please wait.',
    'text_rank_outside': 'Unranked',
    'text_single_rank_desc': 'No.{0}',
    'text_chat_me': 'Me',
    'text_declare_already': 'You already reported this player.',
    'text_block_already': 'You already blocked this player.',
    'text_declare_complete': 'The report was sent.',
    'text_block_complete': 'The player is blocked.',
    'text_chat_desc_1': 'Report',
    'text_chat_desc_2': 'Block',
    'text_chat_desc_3': 'Report player',
    'text_chat_desc_4': 'Report this player for abusive chat?',
    'text_chat_desc_5': 'Block player',
    'text_chat_desc_6': "Hide this player's chat lines until you restart the game?",
    'text_account_info_sub_name_1': 'Nickname',
    'text_megaphone_desc_1': '<color={1}>{0}</color> found <color={1}>{2} {3}</color>!',
    'text_equip_grade_title': '-grade',
    'name_pet_marble_title': 'pet marble',
    'btn_text_ok': 'OK',
}


def build(c):
    for text_id, text in TEXTS.items():
        c.texts.setdefault(text_id, text)
