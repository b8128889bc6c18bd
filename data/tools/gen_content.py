#!/usr/bin/env python3
"""Writes the sample content: data/tables/*.csv, data/LocalLanguage.csv and data/server/*.json.

Run from anywhere: python3 data/tools/gen_content.py
"""

import os
import sys

sys.dont_write_bytecode = True
HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, os.path.join(HERE, 'content'))

import arena  # noqa: E402
import chat  # noqa: E402
import collection  # noqa: E402
import growth  # noqa: E402
import heroes  # noqa: E402
import items  # noqa: E402
import modes  # noqa: E402
import server  # noqa: E402
import shop  # noqa: E402
import stages  # noqa: E402
import stagewindows  # noqa: E402
import teams  # noqa: E402
import texts  # noqa: E402
from model import Content  # noqa: E402


def main():
    data = os.path.dirname(HERE)
    c = Content()
    for part in (heroes, stages, items, collection, shop, modes):
        part.build(c)
    texts.build(c, texts.ERROR_CODES)
    stagewindows.build(c)
    arena.build(c)
    growth.build(c)
    teams.build(c)
    chat.build(c)
    server.write(c, os.path.join(data, 'server'))
    c.write_tables(os.path.join(data, 'tables'))
    c.write_local(os.path.join(data, 'LocalLanguage.csv'))
    total = sum(len(r) for r in c.rows.values()) + len(c.texts)
    print(f'{len(c.rows)} tables, {total} rows, {len(c.texts)} texts, {len(c.local_texts)} local texts')


if __name__ == '__main__':
    main()
