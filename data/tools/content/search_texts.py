"""Texts of the search board, its research tree and its exchange."""

from model import define

SEARCH = {
    'text_search_title': 'Search', 'text_search_tab_board': 'Dig', 'text_search_tab_research': 'Research',
    'text_search_tab_exchange': 'Exchange', 'text_search_skill': 'Ice Storm',
    'text_search_object_desc_1': 'Dig a path to reach this spot first.',
    'text_search_object_desc_2': 'Wait for the board to settle.',
    'text_search_object_desc_3': 'Nothing left to dig here.',
    'text_search_object_desc_4': 'The skill is not charged yet.',
    'text_search_desc_1': 'The storm cleared the whole view!',
    'text_search_desc_2': '{0} +{1}',
    'text_search_desc_5': 'Opens once every gear is at level 100.',
    'text_search_sub_name_7': 'Next knuckle {0}:{1}',
    'text_search_sub_name_8': 'Every {0} knuckles spent charge one storm.',
    'text_search_tutorial_1': 'Tap a spot next to the dug path to break it. Every break costs one knuckle.',
    'text_search_tutorial_2': 'Creatures hold diamonds, knuckles and gold water. Reach the far row and the board moves on.',
    'text_search_tutorial_3': 'Knuckles you spend charge the storm: it clears the view and collects every creature in it.',
    'text_search_lab_research': 'Research', 'text_search_lab_max': 'MAX',
    'text_gold_water': 'Gold Water', 'text_knuckle': 'Knuckle', 'text_dia': 'Diamonds', 'text_gold': 'Gold',
}

# Research texts by the stat a node raises: name, the scholar's name and line, the effect with {0} the bonus.
RESEARCH = [('attack', 'Sharp Strikes', 'Professor Hale', 'Aim where it hurts.', 'Attack +{0}%'),
            ('hp', 'Tough Hide', 'Doctor Brin', 'A thicker skin never hurts.', 'Health +{0}%'),
            ('critical_damage', 'Weak Spots', 'Scout Mira', 'Every shell has a crack.', 'Critical damage +{0}%'),
            ('final_damage', 'Finishing Blow', 'Captain Oren', 'End it with style.', 'Final damage +{0}%'),
            ('super_critical_damage', 'Deep Cut', 'Master Vell', 'Strike twice as true.', 'Super critical damage +{0}%'),
            ('golden_water', 'Gold Nose', 'Digger Pum', 'I can smell gold water from here.', 'Gold water found +{0}')]


def update(server):
    define(server, SEARCH)
    for stat, name, npc, speech, effect in RESEARCH:
        define(server, {f'text_search_{stat}_name': name, f'text_search_{stat}_npc_name': npc,
                        f'text_search_{stat}_speech': speech, f'text_search_{stat}': effect})
