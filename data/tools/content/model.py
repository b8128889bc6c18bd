"""Rows of every table, the text registry and the CSV writer shared by the builders."""

import json
import os

from columns import TABLES

LANG_COLUMNS = ['kr', 'en', 'tw', 'jp', 'th', 'vi', 'ind', 'fr']


def define(texts, more):
    """Adds texts to a text table; a text id given a second, different wording is an error, as one of them would be lost."""
    for text_id, english in more.items():
        old = texts.setdefault(text_id, english)
        if old != english:
            raise ValueError(f'text {text_id} defined twice: {old!r} / {english!r}')


class Vec:
    """A two- or three-component vector cell, written "(x, y)" or "(x, y, z)"."""

    def __init__(self, *parts):
        self.parts = parts

    def __str__(self):
        return '(' + ', '.join(fmt_number(p) for p in self.parts) + ')'


class Json:
    """A cell holding a JSON document as text (not an array cell)."""

    def __init__(self, value):
        self.value = value


def fmt_number(v):
    if isinstance(v, bool):
        return 'true' if v else 'false'
    if isinstance(v, float):
        r = round(v, 6)
        return str(int(r)) + '.0' if r == int(r) else repr(r)
    return str(v)


def cell_text(v):
    if v is None:
        return ''
    if isinstance(v, (list, tuple)):
        return json.dumps(list(v), separators=(',', ':'), ensure_ascii=False)
    if isinstance(v, Json):
        return json.dumps(v.value, separators=(',', ':'), ensure_ascii=False)
    if isinstance(v, Vec):
        return str(v)
    if isinstance(v, (bool, int, float)):
        return fmt_number(v)
    return str(v)


def quote(text):
    if text == '' or any(c in text for c in ',"\r\n') or text[0].isspace() or text[-1].isspace():
        if text == '':
            return ''
        return '"' + text.replace('"', '""') + '"'
    return text


class Content:
    """Collects rows per table and the English texts of every text id the rows use."""

    def __init__(self):
        self.rows = {name: [] for name in TABLES}
        self.texts = {}
        self.korean = {}
        self.local_texts = {}

    def add(self, table, **row):
        cols = TABLES[table][2]
        unknown = set(row) - set(cols)
        if unknown:
            raise ValueError(f'{table}: unknown columns {sorted(unknown)}')
        full = {c: row.get(c) for c in cols}
        self.rows[table].append(full)
        return full

    def text(self, text_id, english):
        old = self.texts.get(text_id)
        if old is not None and old != english:
            raise ValueError(f'text {text_id} defined twice: {old!r} / {english!r}')
        self.texts[text_id] = english
        return text_id

    def korean_text(self, text_id, english, korean):
        """A text whose Korean wording is given: the kr column holds it, every other column the English."""
        self.text(text_id, english)
        self.korean[text_id] = korean
        return text_id

    def local(self, text_id, english):
        if ',' in english:
            raise ValueError(f'local text {text_id} holds a comma')
        self.local_texts[text_id] = english
        return text_id

    def write_tables(self, folder):
        os.makedirs(folder, exist_ok=True)
        for name, (row_type, id_col, cols) in TABLES.items():
            if name == 'Language':
                continue
            self._write(os.path.join(folder, name + '.csv'), name, row_type, id_col, cols, self.rows[name])
        lang_rows = [dict(id=k, **{c: self.korean.get(k, v) if c == 'kr' else v for c in LANG_COLUMNS})
                     for k, v in sorted(self.texts.items())]
        self._write(os.path.join(folder, 'Language.csv'), 'Language', 'TextData', 'id',
                    TABLES['Language'][2], lang_rows)

    @staticmethod
    def _write(path, name, row_type, id_col, cols, rows):
        ids = [str(r[id_col]) for r in rows]
        if len(set(ids)) != len(ids) or '' in ids:
            dup = sorted({i for i in ids if ids.count(i) > 1})
            raise ValueError(f'{name}: empty or repeated ids {dup[:5]}')
        lines = [
            f'#table,{name}',
            f'#row,{row_type}',
            f'#id,{id_col}',
            '#source,data/tools/gen_content.py',
            f'#rows,{len(rows)}',
            ','.join(cols),
        ]
        for r in rows:
            lines.append(','.join(quote(cell_text(r[c])) for c in cols))
        with open(path, 'w', encoding='utf-8', newline='') as f:
            f.write('\r\n'.join(lines) + '\r\n')

    def write_local(self, path):
        lines = ['id,' + ','.join(LANG_COLUMNS)]
        for k, v in sorted(self.local_texts.items()):
            lines.append(','.join([k] + [v] * len(LANG_COLUMNS)))
        with open(path, 'w', encoding='utf-8', newline='') as f:
            f.write('\n'.join(lines) + '\n')
